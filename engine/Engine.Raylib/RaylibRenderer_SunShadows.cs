using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace BikeDuel.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Texels along an edge of the sun's shadow map.</summary>
    public const int SunMapSize = 1024;

    /// <summary>Metres the sun's shadow map reaches each way from its centre, a little ahead of the camera.</summary>
    public const float SunMapReach = 10f;

    /// <summary>Metres along the sunlight the map holds, half before its centre and half after.</summary>
    private const float SunMapDepth = 60f;

    private const string CasterVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string CasterFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private uint sunFramebuffer;
    private uint sunDepth;
    private bool sunMapFailed;
    private Shader casterShader;
    private RlMaterial casterMaterial;
    private MeshBatch? casterBatch;

    /// <summary>Whether the sun's shadows of the bikes and riders are drawn: the level's choice, unless the map could not be made.</summary>
    public bool DrawsSunShadows => SunShadows && !sunMapFailed && QualitySettings.WantsSunShadows(QualitySettings.Level);

    /// <summary>
    /// Whether sun shadows may be drawn at all (the quality level decides beyond that); set by the host, off by
    /// default on a processor rasteriser, where they cost a quarter to a third of the race's frame rate.
    /// </summary>
    public bool SunShadows { get; set; } = true;

    /// <summary>
    /// Draws the depth of what casts the sun's shadows near the camera (the small opaque pieces of the bikes and
    /// riders, collected for this frame) into the sun's map and draws the frame with the lit shader that reads it;
    /// where there is nothing to draw, the frame uses the lit shader without it.
    /// </summary>
    private void DrawSunMap(Camera camera)
    {
        if (!DrawsSunShadows || batched.Count == 0 || !SunMapReady())
        {
            // The plain shader reads no second texture: binding the map to every draw would be for nothing.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            UseShader(plainShader);
            return;
        }
        var t = camera.Transform;
        var view = SunShadowView.Around(t.Position, t.Forward, runtime.Render.SunDirection, SunMapReach, SunMapDepth, SunMapSize);
        var target = new RenderTexture2D
        {
            Id = sunFramebuffer,
            Depth = new Texture2D { Id = sunDepth, Width = SunMapSize, Height = SunMapSize, Mipmaps = 1 },
            Texture = new Texture2D { Id = 0, Width = SunMapSize, Height = SunMapSize, Mipmaps = 1 },
        };
        Rlgl.SetClipPlanes(0.1f, view.Depth);
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(Raylib_cs.Color.White);
        Rl.BeginMode3D(new Camera3D
        {
            Position = Handedness.Mirror(view.Eye),
            Target = Handedness.Mirror(view.Centre),
            Up = Handedness.Mirror(view.Up),
            FovY = view.HalfSize * 2f,
            Projection = CameraProjection.Orthographic,
        });
        Matrix4x4 viewProjection;
        try
        {
            viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            var batch = casterBatch ??= new MeshBatch(null, unlit: true);
            for (var i = 0; i < batched.Count; i++)
            {
                var item = batched[i];
                if (!view.Covers(item.Matrix.Translation)) continue;
                if (batch.Add(item.Mesh, item.Material, item.Matrix)) continue;
                DrawCasters(batch);
                batch.Add(item.Mesh, item.Material, item.Matrix);
            }
            DrawCasters(batch);
        }
        finally
        {
            Rl.EndMode3D();
            Rl.EndTextureMode();
        }
        var map = &material.Maps[(int)MaterialMapIndex.Metalness];
        map->Texture = new Texture2D { Id = sunDepth, Width = SunMapSize, Height = SunMapSize, Mipmaps = 1 };
        UseShader(sunShader!);
        shader.SetSunShadows(viewProjection, SunMapSize);
    }

    private void UseShader(LitShader lit)
    {
        shader = lit;
        material.Shader = lit.Shader;
    }

    private void DrawCasters(MeshBatch batch)
    {
        if (batch.IsEmpty) return;
        var triangles = batch.Triangles;
        Rl.DrawMesh(batch.Flush(), casterMaterial, Matrix4x4.Identity);
        last.Meshes++;
        last.Triangles += triangles;
    }

    /// <summary>Makes the map's depth target and the casters' shader once; false for good where the driver refuses them.</summary>
    private bool SunMapReady()
    {
        if (sunFramebuffer != 0) return true;
        if (sunMapFailed) return false;
        casterShader = Rl.LoadShaderFromMemory(CasterVertexSource, CasterFragmentSource);
        sunFramebuffer = Rlgl.LoadFramebuffer();
        sunDepth = Rlgl.LoadTextureDepth(SunMapSize, SunMapSize, false);
        if (sunFramebuffer != 0 && sunDepth != 0)
            Rlgl.FramebufferAttach(sunFramebuffer, sunDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (sunFramebuffer == 0 || sunDepth == 0 || !Rlgl.FramebufferComplete(sunFramebuffer) || !Rl.IsShaderValid(casterShader)
            || casterShader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("[Renderer] The sun's shadow map could not be made; the bikes cast only their soft patches.");
            ReleaseSunMap();
            sunMapFailed = true;
            return false;
        }
        casterMaterial = Rl.LoadMaterialDefault();
        casterMaterial.Shader = casterShader;
        sunShader = new LitShader(sunShadows: true);
        if (Rl.IsShaderValid(sunShader.Shader) && sunShader.Shader.Id != Rlgl.GetShaderIdDefault()) return true;
        Log.Warning("[Renderer] The lit shader with sun shadows did not compile; the bikes cast only their soft patches.");
        ReleaseSunMap();
        sunMapFailed = true;
        return false;
    }

    private void ReleaseSunMap()
    {
        // Unloading a framebuffer deletes the depth texture attached to it.
        if (sunFramebuffer != 0) Rlgl.UnloadFramebuffer(sunFramebuffer);
        else if (sunDepth != 0) Rlgl.UnloadTexture(sunDepth);
        if (casterShader.Id != 0 && casterShader.Id != Rlgl.GetShaderIdDefault()) Rl.UnloadShader(casterShader);
        casterShader = default;
        if (casterMaterial.Maps != null) Rl.MemFree(casterMaterial.Maps);
        casterMaterial = default;
        sunShader?.Dispose();
        sunShader = null;
        sunFramebuffer = 0;
        sunDepth = 0;
        casterBatch?.Dispose();
        casterBatch = null;
    }
}

using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Color = BikeDuel.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Draws a frame: the main camera's view of every enabled mesh renderer, then the 2D overlay in order. Needs an
/// open window; owns the GPU resources it uploads.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int SweepEveryFrames = 120;
    private static readonly Color noCameraBackground = new(0.07f, 0.08f, 0.1f);

    private readonly Runtime runtime;
    private readonly RaylibMeshes meshes = new();
    private readonly RaylibTextures textures = new();
    private readonly LitShader shader = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    private readonly List<RectF> clips = new();
    private RlMaterial material;
    private int frame;

    public RaylibRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        Fonts = new RaylibFonts(runtime.Resources);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>The fonts of the overlay, which are also the run's text metrics.</summary>
    public RaylibFonts Fonts { get; }

    /// <summary>Runs after everything is drawn and before the frame is shown, while the back buffer holds it.</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>Draws one frame and shows it.</summary>
    public void Draw()
    {
        frame++;
        Rl.BeginDrawing();
        try
        {
            var camera = Camera.Main;
            Rl.ClearBackground(ColorConversion.ToRaylib(camera?.BackgroundColor ?? noCameraBackground));
            if (camera is not null) DrawScene(camera);
            DrawOverlay(runtime.Render.BuildOverlay());
            BeforePresent?.Invoke();
        }
        finally
        {
            Rl.EndDrawing();
        }
        if (frame % SweepEveryFrames == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
        }
    }

    public void Dispose()
    {
        Fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        // The material's shader and textures belong to the caches above; only its map array is its own.
        Rl.MemFree(material.Maps);
    }

    private void DrawScene(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var near = Math.Max(camera.NearClipPlane, 1e-3f);
        var far = Math.Max(camera.FarClipPlane, near * 1.001f);
        Rlgl.SetClipPlanes(near, far);
        var view = new Camera3D
        {
            Position = Handedness.Mirror(position),
            Target = Handedness.Mirror(position + t.Forward),
            Up = Handedness.Mirror(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rl.BeginMode3D(view);
        try
        {
            shader.SetScene(runtime.Render, view.Position);
            // Opaque surfaces first in any order; see-through ones after them, farthest first, so they blend over.
            foreach (var renderer in runtime.Render.EnabledRenderers)
            {
                if (renderer.Material.Color.A < 1f)
                    transparent.Add((renderer, Vector3.DistanceSquared(renderer.Transform.Position, position)));
                else
                    DrawRenderer(renderer);
            }
            transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (renderer, _) in transparent) DrawRenderer(renderer);
        }
        finally
        {
            transparent.Clear();
            Rl.EndMode3D();
        }
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || !meshes.TryGet(mesh, frame, out var gpu)) return;
        var surface = renderer.Material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = surface.MainTexture is { } texture ? textures.Get(texture, frame) : textures.White;
        map->Color = ColorConversion.ToRaylib(surface.Color);
        shader.SetSurface(surface);
        Rl.DrawMesh(gpu, material, Handedness.ModelMatrix(renderer.Transform.LocalToWorldMatrix));
    }

    private void DrawOverlay(DrawList2D list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = c.Rect;
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Rl.DrawRectangleRec(ToRectangle(r), ColorConversion.ToRaylib(c.Color));
                    break;
                case DrawKind.RectLines:
                    Rl.DrawRectangleLinesEx(ToRectangle(r), Math.Max(c.Size, 1f), ColorConversion.ToRaylib(c.Color));
                    break;
                case DrawKind.Texture when c.Texture is { } texture:
                    var gpu = textures.Get(texture, frame);
                    var source = c.Source.Width != 0f && c.Source.Height != 0f ? ToRectangle(c.Source) : new Rectangle(0, 0, gpu.Width, gpu.Height);
                    Rl.DrawTexturePro(gpu, source, ToRectangle(r), Vector2.Zero, 0f, ColorConversion.ToRaylib(c.Color));
                    break;
                case DrawKind.Text when c.Text is { } text:
                    // Whole pixels keep the glyphs sharp.
                    Fonts.Draw(text, new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), c.Size, ColorConversion.ToRaylib(c.Color), c.Font);
                    break;
                case DrawKind.Circle:
                    Rl.DrawCircleV(new Vector2(r.X, r.Y), c.Size, ColorConversion.ToRaylib(c.Color));
                    break;
                case DrawKind.Line:
                    Rl.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom), Math.Max(c.Size, 1f), ColorConversion.ToRaylib(c.Color));
                    break;
                case DrawKind.ClipBegin:
                    // Nested clips draw only where all of them overlap.
                    clips.Add(clips.Count == 0 ? r : Intersect(clips[^1], r));
                    Scissor(clips[^1]);
                    break;
                case DrawKind.ClipEnd:
                    if (clips.Count == 0) break;
                    clips.RemoveAt(clips.Count - 1);
                    if (clips.Count > 0) Scissor(clips[^1]);
                    else Rl.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            Rl.EndScissorMode();
        }
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Scissor(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new RectF(x, y, Math.Max(0f, Math.Min(a.Right, b.Right) - x), Math.Max(0f, Math.Min(a.Bottom, b.Bottom) - y));
    }
}

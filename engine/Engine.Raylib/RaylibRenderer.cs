using System.Diagnostics;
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
/// <remarks>
/// The overlay uses the depth buffer for itself (<see cref="OverlayRenderer"/>): a pass over the finished 3D image
/// that reads the scene's depth (fog, shadows, edge smoothing) runs between the scene and the overlay.
/// </remarks>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    private const int SweepEveryFrames = 120;
    private static readonly Color noCameraBackground = new(0.07f, 0.08f, 0.1f);

    private readonly Runtime runtime;
    private readonly RaylibMeshes meshes = new();
    private readonly RaylibTextures textures = new();
    private readonly LitShader plainShader = new();
    private LitShader? sunShader;

    // The lit shader of this frame: the one that reads the sun's shadow map when it was drawn.
    private LitShader shader;
    private readonly OverlayShader overlayShader = new();
    private readonly List<DrawItem> opaque = new(256);
    private readonly List<DrawItem> transparent = new(64);
    private readonly HashSet<Rendering.Mesh> tiled = new(256);
    private readonly List<DrawItem> batched = new(256);
    private readonly Dictionary<(Assets.Texture2D Texture, bool Unlit), MeshBatch> batches = new();

    private readonly List<(Assets.Texture2D Texture, bool Unlit)> staleBatches = new(16);

    // Stands for "no texture" in the batches' keys.
    private static readonly Assets.Texture2D noTexture = new("none", 1, 1, [Color.White]);
    private RlMaterial material;
    private int frame;

    public RaylibRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        Fonts = new RaylibFonts(runtime.Resources);
        material = Rl.LoadMaterialDefault();
        shader = plainShader;
        material.Shader = shader.Shader;
        overlay = new OverlayRenderer(textures, Fonts, overlayShader);
    }

    private readonly OverlayRenderer overlay;

    /// <summary>The fonts of the overlay, which are also the run's text metrics.</summary>
    public RaylibFonts Fonts { get; }

    /// <summary>
    /// Whether the opaque world is handed to the driver as soon as it is drawn, before the bikes, their shadow patches
    /// and the see-through pieces; set by the host for a processor rasteriser. There its threads then shade the world
    /// while the rest of the frame is prepared. Without it, that rasteriser was seen to shade everything drawn so far
    /// at the first draw after the bikes' batches, with the main thread waiting (a third of the race's frame). The
    /// rest of the scene is handed over the same way before the overlay is laid out.
    /// </summary>
    public bool HandsOverOpaqueScene { get; set; }

    /// <summary>Whether the window's edges are multisampled; set by the host when the window opens.</summary>
    public bool Multisampled { get; set; }

    /// <summary>When the 3D scene's edges are smoothed by a pass over the picture; see <see cref="EdgeSmoothing"/>.</summary>
    public EdgeSmoothing EdgeSmoothing { get; set; }

    /// <summary>Whether this frame's edges are smoothed by the pass: asked for, and the filter compiled.</summary>
    public bool SmoothsEdges => EdgeSmoothing switch
    {
        EdgeSmoothing.On => edges.Valid,
        EdgeSmoothing.Off => false,
        _ => LevelWantsSmoothing && (Trial?.On ?? true),
    };

    /// <summary>Whether the pass is on trial this frame: the level's choice, with a trial still to decide.</summary>
    public bool OnTrial => EdgeSmoothing == EdgeSmoothing.Auto && LevelWantsSmoothing && Trial is { Decided: false };

    private bool LevelWantsSmoothing => edges.Valid && !Multisampled && QualitySettings.WantsEdgeSmoothing(QualitySettings.Level);

    /// <summary>The trial that keeps the pass only where it is cheap enough, when the pass is the level's choice.</summary>
    public EdgeSmoothingTrial? Trial { get; set; }

    private readonly EdgeSmoothingPass edges = new();

    /// <summary>Runs after everything is drawn and before the frame is shown, while the back buffer holds it.</summary>
    public Action? BeforePresent { get; set; }

    /// <summary>What the last frame drew and how long its parts took; read after <see cref="Draw"/>.</summary>
    public DrawnFrame LastFrame => last;

    private DrawnFrame last;

    /// <summary>Draws one frame and shows it.</summary>
    public void Draw()
    {
        frame++;
        last = default;
        handedOver = 0;
        var start = Stopwatch.GetTimestamp();
        long sceneEnd, overlayEnd;
        Rl.BeginDrawing();
        try
        {
            var camera = Camera.Main;
            var background = camera?.BackgroundColor ?? noCameraBackground;
            var smooth = camera is not null && SmoothsEdges;
            // What the camera sees is known before anything is drawn, so that the sun's map of it is drawn first,
            // into its own target, before the picture's target is chosen.
            var sight = camera is not null ? Collect(camera) : default;
            if (camera is not null) DrawSunMap(camera);
            if (smooth) edges.Begin(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.ClearBackground(ColorConversion.ToRaylib(background));
            if (camera is not null) DrawScene(camera, sight);
            if (smooth) edges.End();
            // The rest of the scene goes to the driver before the overlay is laid out, so that a processor
            // rasteriser shades it meanwhile instead of at "present", with the main thread waiting.
            HandOver();
            sceneEnd = Stopwatch.GetTimestamp();
            // The overlay is drawn (flushed to the driver) before the clock reads, so its cost counts to the overlay.
            // A scene of its background alone lets the overlay show a still screen from a picture; a pass that
            // changes the picture before the overlay must pass null instead.
            overlay.Draw(runtime.Render.BuildOverlay(), frame, last.Meshes == 0 && !smooth ? background : null);
            overlayEnd = Stopwatch.GetTimestamp();
            BeforePresent?.Invoke();
        }
        finally
        {
            Rl.EndDrawing();
        }
        var end = Stopwatch.GetTimestamp();
        last.Scene = Stopwatch.GetElapsedTime(start, sceneEnd).TotalSeconds;
        last.Overlay = Stopwatch.GetElapsedTime(sceneEnd, overlayEnd).TotalSeconds;
        last.Present = Stopwatch.GetElapsedTime(overlayEnd, end).TotalSeconds;
        if (frame % SweepEveryFrames == 0)
        {
            KeepTiles();
            SweepBatches();
            meshes.Sweep(frame);
            textures.Sweep(frame);
        }
    }

    // The meshes drawn when the scene was last handed to the driver this frame.
    private int handedOver;

    /// <summary>
    /// Opaque meshes drawn between two hand-overs: the rasteriser's threads start on the nearest of the world while
    /// the main thread still works through the rest, instead of all of it at once after the sky.
    /// </summary>
    private const int HandOverEveryMeshes = 24;

    /// <summary>
    /// Hands what was drawn so far to the driver (see <see cref="HandsOverOpaqueScene"/>) when that is anything since
    /// the last time: each hand-over costs a processor rasteriser a pass over the whole picture, so a clear alone, or
    /// the same scene again, is not worth one.
    /// </summary>
    private void HandOver()
    {
        if (!HandsOverOpaqueScene || last.Meshes == handedOver) return;
        handedOver = last.Meshes;
        GraphicsDriver.Flush();
    }

    public void Dispose()
    {
        overlay.Dispose();
        edges.Dispose();
        Fonts.Dispose();
        meshes.Dispose();
        foreach (var batch in batches.Values) batch.Dispose();
        batches.Clear();
        shadowBatch?.Dispose();
        ReleaseSunMap();
        textures.Dispose();
        plainShader.Dispose();
        overlayShader.Dispose();
        // The material's shader and textures belong to the caches above; only its map array is its own.
        Rl.MemFree(material.Maps);
    }

    /// <summary>Sorts what <paramref name="camera"/> may see into the lists drawn this frame and answers its view.</summary>
    private ViewVolume Collect(Camera camera)
    {
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        var sight = ViewVolume.Of(camera, runtime.Render, height > 0 ? width / (float)height : 1f);
        Collect(sight);
        return sight;
    }

    private void DrawScene(Camera camera, in ViewVolume sight)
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
            // Raylib's orthographic "field of view" is the view's whole height in world units.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rl.BeginMode3D(view);
        try
        {
            shader.SetScene(runtime.Render, view.Position);
            // Opaque surfaces by their order, nearest first, so that the depth test spares the pixels they cover, then the sky
            // behind them; see-through ones after them, farthest first, so they blend over what is behind.
            opaque.Sort(byOrderNearestFirst);
            for (var i = 0; i < opaque.Count; i++)
            {
                DrawOne(opaque[i]);
                if (last.Meshes - handedOver >= HandOverEveryMeshes) HandOver();
            }
            DrawSky(position);
            HandOver();
            DrawBatched(camera);
            DrawShadows(sight);
            transparent.Sort(nearestFirst);
            DrawDepthFirst();
            for (var i = transparent.Count - 1; i >= 0; i--) DrawOne(transparent[i]);
        }
        finally
        {
            opaque.Clear();
            batched.Clear();
            transparent.Clear();
            sky.Clear();
            SetBlending(true);
            Rl.EndMode3D();
        }
    }

    /// <summary>Sorts what the camera may see into the opaque and the see-through lists; the rest is not drawn.</summary>
    private void Collect(in ViewVolume sight)
    {
        var renderers = runtime.Render.EnabledRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh) continue;
            var matrix = renderer.Transform.LocalToWorldMatrix;
            if (renderer.GameObject.Layer == RenderWorld.SkyLayer)
            {
                sky.Add(new DrawItem(mesh, renderer.Material, matrix, 0f, false));
                continue;
            }
            var list = renderer.Material.Color.A < 1f ? transparent : opaque;
            if (mesh.DrawParts is not { } parts)
            {
                var box = mesh.LocalBounds.Transformed(matrix);
                if (!sight.Sees(box, out var distance)) continue;
                if (MeshBatch.Takes(mesh, renderer.Material)) list = batched;
                list.Add(new DrawItem(mesh, renderer.Material, matrix, distance, sight.Clear(box)));
                continue;
            }
            if (tiled.Add(mesh)) meshes.Prepare(parts, frame);
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var box = part.Bounds.Transformed(matrix);
                if (sight.Sees(box, out var distance))
                    list.Add(new DrawItem(part.At(distance), renderer.Material, matrix, distance, sight.Clear(box)));
            }
        }
    }

    /// <summary>
    /// The pieces of the tiled meshes still drawn stay uploaded while out of sight, so that turning round or riding
    /// on never uploads (and allocates) in the middle of a ride; a tiled mesh no longer drawn is let go.
    /// </summary>
    private void KeepTiles()
    {
        var renderers = runtime.Render.EnabledRenderers;
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { DrawParts: { } parts }) meshes.Touch(parts, frame);
        tiled.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { DrawParts: not null } mesh) tiled.Add(mesh);
    }

    /// <summary>
    /// The small opaque meshes, folded into a batch per texture and kind of lighting and drawn a batch at a time, each
    /// in the coarsest of its looks that its size on screen allows: the rasteriser's cost is per triangle.
    /// </summary>
    private void DrawBatched(Camera camera)
    {
        // The bikes and riders near the camera: in the clear, their batches skip the fog.
        var clear = true;
        for (var i = 0; i < batched.Count; i++) clear &= batched[i].Clear;
        // Pixels drawn, not window units: a high-density screen draws twice as many in each direction.
        var height = Math.Max(Rl.GetRenderHeight(), 1);
        // Pixels a metre at a metre's distance; an orthographic view has the same scale at every distance.
        var pixelsPerMetre = camera.Orthographic
            ? height / Math.Max(camera.OrthographicSize * 2f, 1e-3f)
            : height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        // A perspective view's back faces are left out before the driver sees them; an orthographic one keeps them.
        Vector3? eye = camera.Orthographic ? null : Handedness.Mirror(camera.Transform.Position);
        for (var i = 0; i < batched.Count; i++)
        {
            var item = batched[i];
            var key = (item.Material.MainTexture ?? noTexture, item.Material.Unlit);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new MeshBatch(item.Material.MainTexture, item.Material.Unlit);
            batch.CullingEye = eye;
            var distance = camera.Orthographic ? 1f : MathF.Sqrt(item.DistanceSquared);
            var mesh = item.Mesh.LookAt(item.Matrix, distance, pixelsPerMetre);
            if (batch.Add(mesh, item.Material, item.Matrix)) continue;
            DrawBatch(batch, clear);
            batch.Add(mesh, item.Material, item.Matrix);
        }
        foreach (var batch in batches.Values) DrawBatch(batch, clear);
    }

    private void SweepBatches()
    {
        foreach (var (key, batch) in batches)
            if (frame - batch.LastUsed > SweepEveryFrames * 5) staleBatches.Add(key);
        foreach (var key in staleBatches)
        {
            batches[key].Dispose();
            batches.Remove(key);
        }
        staleBatches.Clear();
    }

    private void DrawBatch(MeshBatch batch, bool clear)
    {
        if (batch.IsEmpty) return;
        batch.LastUsed = frame;
        var triangles = batch.Triangles;
        var gpu = batch.Flush();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var opaqueTexture = true;
        map->Texture = batch.Surface.MainTexture is { } texture ? textures.Get(texture, frame, out opaqueTexture) : textures.White;
        map->Color = ColorConversion.ToRaylib(batch.Surface.Color);
        // A batch's vertex colours are opaque; only its texture may hold see-through texels.
        material.Shader = shader.Use(batch.Surface, Blend(batch.Surface, opaqueTexture), clear);
        Rl.DrawMesh(gpu, material, Matrix4x4.Identity);
        last.Meshes++;
        last.Triangles += triangles;
    }

    /// <summary>
    /// The depth of the see-through surfaces that ask for it, drawn before any see-through colour: their colour then
    /// passes the depth test only where it is the nearest of them.
    /// </summary>
    private void DrawDepthFirst()
    {
        var any = false;
        for (var i = 0; i < transparent.Count && !any; i++) any = transparent[i].Material.DepthFirst;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        try
        {
            for (var i = 0; i < transparent.Count; i++)
                if (transparent[i].Material.DepthFirst) DrawOne(transparent[i]);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    private void DrawOne(in DrawItem item)
    {
        if (!meshes.TryGet(item.Mesh, frame, out var gpu, out var opaqueColours)) return;
        var surface = item.Material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var opaqueTexture = true;
        map->Texture = surface.MainTexture is { } texture ? textures.Get(texture, frame, out opaqueTexture) : textures.White;
        map->Color = ColorConversion.ToRaylib(surface.Color);
        material.Shader = shader.Use(surface, Blend(surface, opaqueColours && opaqueTexture), item.Clear);
        Rl.DrawMesh(gpu, material, Handedness.ModelMatrix(item.Matrix));
        last.Meshes++;
        last.Triangles += gpu.TriangleCount;
    }

    // Whether blending is on for the scene's draws now; the overlay and the next frame find it on.
    private bool blending = true;

    /// <summary>
    /// Turns blending off for a surface whose every pixel is opaque (an opaque colour, and <paramref name="opaque"/>:
    /// its texture, if any, and vertex colours are), where blending writes the same colour at the cost of reading
    /// the one beneath; on for any other. Answers whether the surface is such a solid one.
    /// </summary>
    private bool Blend(Rendering.Material surface, bool opaque)
    {
        var solid = surface.Color.A >= 1f && opaque;
        SetBlending(!solid);
        return solid;
    }

    private void SetBlending(bool on)
    {
        if (on == blending) return;
        blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>A mesh to draw this frame, with its surface, its place and its squared distance from the camera.</summary>
    // Clear: all of it lies where the fog changes nothing, so it draws without fog.
    private readonly record struct DrawItem(Rendering.Mesh Mesh, Rendering.Material Material, Matrix4x4 Matrix, float DistanceSquared, bool Clear);

    // A comparison, not a comparer: sorting with a comparer object makes a new delegate of it on every sort.
    private static readonly Comparison<DrawItem> nearestFirst = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    private static readonly Comparison<DrawItem> byOrderNearestFirst = static (a, b)
        => a.Material.DrawOrder != b.Material.DrawOrder ? a.Material.DrawOrder.CompareTo(b.Material.DrawOrder) : a.DistanceSquared.CompareTo(b.DistanceSquared);
}

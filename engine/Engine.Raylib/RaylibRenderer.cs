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
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int SweepEveryFrames = 120;
    private static readonly Color noCameraBackground = new(0.07f, 0.08f, 0.1f);

    private readonly Runtime runtime;
    private readonly RaylibMeshes meshes = new();
    private readonly RaylibTextures textures = new();
    private readonly LitShader shader = new();
    private readonly OverlayShader overlayShader = new();
    private readonly List<DrawItem> opaque = new(256);
    private readonly List<DrawItem> transparent = new(64);
    private readonly HashSet<Rendering.Mesh> tiled = new();
    private readonly List<DrawItem> batched = new(256);
    private readonly Dictionary<(Assets.Texture2D Texture, bool Unlit), MeshBatch> batches = new();

    private readonly List<(Assets.Texture2D Texture, bool Unlit)> staleBatches = new();

    // Stands for "no texture" in the batches' keys.
    private static readonly Assets.Texture2D noTexture = new("none", 1, 1, [Color.White]);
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

    /// <summary>What the last frame drew and how long its parts took; read after <see cref="Draw"/>.</summary>
    public DrawnFrame LastFrame => last;

    private DrawnFrame last;

    /// <summary>Draws one frame and shows it.</summary>
    public void Draw()
    {
        frame++;
        last = default;
        var start = Stopwatch.GetTimestamp();
        long sceneEnd, overlayEnd;
        Rl.BeginDrawing();
        try
        {
            var camera = Camera.Main;
            Rl.ClearBackground(ColorConversion.ToRaylib(camera?.BackgroundColor ?? noCameraBackground));
            if (camera is not null) DrawScene(camera);
            sceneEnd = Stopwatch.GetTimestamp();
            if (overlayShader.Valid) Rl.BeginShaderMode(overlayShader.Shader);
            DrawOverlay(runtime.Render.BuildOverlay());
            // The overlay waits in Raylib's batch until it is flushed; flushing here counts its draw to the overlay.
            Rlgl.DrawRenderBatchActive();
            if (overlayShader.Valid) Rl.EndShaderMode();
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

    public void Dispose()
    {
        Fonts.Dispose();
        meshes.Dispose();
        foreach (var batch in batches.Values) batch.Dispose();
        batches.Clear();
        textures.Dispose();
        shader.Dispose();
        overlayShader.Dispose();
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
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        var sight = ViewVolume.Of(camera, runtime.Render, height > 0 ? width / (float)height : 1f);
        Collect(sight);
        Rl.BeginMode3D(view);
        try
        {
            shader.SetScene(runtime.Render, view.Position);
            // Opaque surfaces nearest first, so that the depth test spares the pixels they cover; see-through ones
            // after them, farthest first, so they blend over what is behind.
            opaque.Sort(nearestFirst);
            for (var i = 0; i < opaque.Count; i++) DrawOne(opaque[i]);
            DrawBatched();
            transparent.Sort(nearestFirst);
            for (var i = transparent.Count - 1; i >= 0; i--) DrawOne(transparent[i]);
        }
        finally
        {
            opaque.Clear();
            batched.Clear();
            transparent.Clear();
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
            var list = renderer.Material.Color.A < 1f ? transparent : opaque;
            if (mesh.DrawParts is not { } parts)
            {
                if (!sight.Sees(mesh.LocalBounds.Transformed(matrix), out var distance)) continue;
                if (MeshBatch.Takes(mesh, renderer.Material)) list = batched;
                list.Add(new DrawItem(mesh, renderer.Material, matrix, distance));
                continue;
            }
            if (tiled.Add(mesh)) meshes.Prepare(parts, frame);
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (sight.Sees(part.Bounds.Transformed(matrix), out var distance))
                    list.Add(new DrawItem(part.At(distance), renderer.Material, matrix, distance));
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

    /// <summary>The small opaque meshes, folded into a batch per texture and kind of lighting and drawn a batch at a time.</summary>
    private void DrawBatched()
    {
        for (var i = 0; i < batched.Count; i++)
        {
            var item = batched[i];
            var key = (item.Material.MainTexture ?? noTexture, item.Material.Unlit);
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new MeshBatch(item.Material.MainTexture, item.Material.Unlit);
            if (batch.Add(item.Mesh, item.Material, item.Matrix)) continue;
            DrawBatch(batch);
            batch.Add(item.Mesh, item.Material, item.Matrix);
        }
        foreach (var batch in batches.Values) DrawBatch(batch);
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

    private void DrawBatch(MeshBatch batch)
    {
        if (batch.IsEmpty) return;
        batch.LastUsed = frame;
        var triangles = batch.Triangles;
        var gpu = batch.Flush();
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = batch.Surface.MainTexture is { } texture ? textures.Get(texture, frame) : textures.White;
        map->Color = ColorConversion.ToRaylib(batch.Surface.Color);
        shader.SetSurface(batch.Surface);
        Rl.DrawMesh(gpu, material, Matrix4x4.Identity);
        last.Meshes++;
        last.Triangles += triangles;
    }

    private void DrawOne(in DrawItem item)
    {
        if (!meshes.TryGet(item.Mesh, frame, out var gpu)) return;
        var surface = item.Material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = surface.MainTexture is { } texture ? textures.Get(texture, frame) : textures.White;
        map->Color = ColorConversion.ToRaylib(surface.Color);
        shader.SetSurface(surface);
        Rl.DrawMesh(gpu, material, Handedness.ModelMatrix(item.Matrix));
        last.Meshes++;
        last.Triangles += gpu.TriangleCount;
    }

    /// <summary>A mesh to draw this frame, with its surface, its place and its squared distance from the camera.</summary>
    private readonly record struct DrawItem(Rendering.Mesh Mesh, Rendering.Material Material, Matrix4x4 Matrix, float DistanceSquared);

    // A comparison, not a comparer: sorting with a comparer object makes a new delegate of it on every sort.
    private static readonly Comparison<DrawItem> nearestFirst = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    private void DrawOverlay(DrawList2D list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
        if (clips.Count > 0)
        {
            clips.Clear();
            Rl.EndScissorMode();
        }
    }

    private void DrawCommand(in DrawCommand c)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Size > 0f && r.Width > 0f && r.Height > 0f) DrawRoundedRect(r, c.Size, ColorConversion.ToRaylib(c.Color));
                else Rl.DrawRectangleRec(ToRectangle(r), ColorConversion.ToRaylib(c.Color));
                break;
            case DrawKind.RoundedRing:
                if (r.Width > 0f && r.Height > 0f && c.Source.Width > 0f) DrawRoundedRing(r, c.Size, c.Source.Width, ColorConversion.ToRaylib(c.Color));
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
                // Glyph by glyph at the layout's advances; the fonts snap each glyph to whole pixels.
                Fonts.Draw(text, new Vector2(r.X, r.Y), c.Size, ColorConversion.ToRaylib(c.Color), c.Font);
                break;
            case DrawKind.Circle:
                Rl.DrawCircleV(new Vector2(r.X, r.Y), c.Size, ColorConversion.ToRaylib(c.Color));
                break;
            case DrawKind.Line:
                Rl.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom), Math.Max(c.Size, 1f), ColorConversion.ToRaylib(c.Color));
                break;
            case DrawKind.RadialFill:
                DrawRadialFill(c);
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

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static void DrawRoundedRect(RectF r, float radius, Raylib_cs.Color color)
    {
        var (roundness, segments) = Rounding(r, radius);
        Rl.DrawRectangleRounded(ToRectangle(r), roundness, segments, color);
    }

    private static (float Roundness, int Segments) Rounding(RectF r, float radius)
    {
        // Raylib's roundness is the radius as a part of half the shorter side; enough segments keep big corners smooth.
        var roundness = Math.Max(0f, Math.Min(1f, 2f * radius / Math.Min(r.Width, r.Height)));
        var segments = Math.Clamp((int)(Math.Min(radius, Math.Min(r.Width, r.Height) / 2f) * 0.6f), 6, 32);
        return (roundness, segments);
    }

    private static void DrawRoundedRing(RectF r, float radius, float thickness, Raylib_cs.Color color)
    {
        // Raylib draws the band outside the rectangle, its outer corners rounded by the radius plus the thickness.
        var (roundness, segments) = Rounding(r, radius);
        Rl.DrawRectangleRoundedLinesEx(ToRectangle(r), roundness, segments, thickness, color);
    }

    // Corners of the sweep's square (half-size 1, y down) in clockwise order from the top: at 1/8, 3/8, 5/8, 7/8 turn.
    private static readonly Vector2[] sweepCorners = [new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, -1f)];

    /// <summary>The part of a rectangle swept clockwise from the top around its centre: a fan of triangles.</summary>
    private void DrawRadialFill(in DrawCommand c)
    {
        var amount = Math.Clamp(c.Size, 0f, 1f);
        var r = c.Rect;
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        Span<Vector2> points = stackalloc Vector2[6];
        var n = 0;
        points[n++] = new Vector2(0f, -1f);
        for (var k = 0; k < 4 && (2 * k + 1) / 8f < amount; k++) points[n++] = sweepCorners[k];
        var angle = amount * MathF.Tau;
        var end = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        points[n++] = end / Math.Max(Math.Abs(end.X), Math.Abs(end.Y));

        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var centre = new Vector2(r.X, r.Y) + half;
        var color = ColorConversion.ToRaylib(c.Color);
        if (c.Texture is not { } texture)
        {
            // Raylib wants counter-clockwise triangles on screen; the sweep runs clockwise.
            for (var i = 0; i + 1 < n; i++) Rl.DrawTriangle(centre, centre + points[i + 1] * half, centre + points[i] * half, color);
            return;
        }
        var gpu = textures.Get(texture, frame);
        var source = c.Source.Width != 0f && c.Source.Height != 0f ? c.Source : new RectF(0, 0, gpu.Width, gpu.Height);
        // Textured batches are drawn as quads (a texture set before a change of drawing mode would be dropped), each
        // triangle a quad with its last corner repeated, as raylib's own textured shapes do.
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < n; i++)
        {
            FanVertex(Vector2.Zero, centre, half, source, gpu);
            FanVertex(points[i + 1], centre, half, source, gpu);
            FanVertex(points[i], centre, half, source, gpu);
            FanVertex(points[i], centre, half, source, gpu);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Vector2 p, Vector2 centre, Vector2 half, RectF source, Raylib_cs.Texture2D gpu)
    {
        Rlgl.TexCoord2f((source.X + (p.X + 1f) / 2f * source.Width) / gpu.Width, (source.Y + (p.Y + 1f) / 2f * source.Height) / gpu.Height);
        var at = centre + p * half;
        Rlgl.Vertex2f(at.X, at.Y);
    }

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

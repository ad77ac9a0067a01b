using System.Numerics;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Draws the 2D overlay over the 3D scene in two passes: first the opaque parts of its commands, front to back,
/// without blending and writing depth; then everything that blends (smoothed corners, text, pictures, see-through
/// panels), in order, tested against that depth. Each command has a depth of its own, later ones in front, so the
/// result is the painter's order of the list while each pixel a panel covers is filled about once. Commands wholly
/// covered by a later opaque rectangle, or outside their clip, are not sent at all (<see cref="OverlayPlan"/>).
/// Where the depth would spare little (a race's HUD: rectangles are cut to what later opaque ones leave of them
/// anyway), the commands go in the painter's order in one pass instead, without the clearing of the depth buffer.
/// </summary>
/// <remarks>
/// Rounded rectangles and circles are nine slices (<see cref="RoundedShape"/>) drawn from the glyph atlas: a plain
/// cross and four corners from its smoothed quarter discs, so rectangles, shapes and text mostly share one texture
/// and one draw call. The depth buffer is cleared (colour writes off) before each run of
/// <see cref="SegmentCommands"/> commands, as that is how many distinct depths one run uses.
/// </remarks>
internal sealed unsafe class OverlayRenderer : IDisposable
{
    /// <summary>Commands drawn against one clearing of the depth buffer.</summary>
    public const int SegmentCommands = 4000;

    // Wider apart than the few steps Raylib adds itself for each shape it ends, so that commands never swap places.
    private const float DepthStep = 1f / 4096f;

    /// <summary>
    /// The share of the window that blended commands under later opaque ones must cover for the overlay to be
    /// drawn by depth: the depth test then spares blending those pixels, but a processor rasteriser fills the
    /// clearing of the depth buffer it needs about as a quarter of the window blended (measured at 1280×720: some
    /// 3 ms of processor time a frame). Below it, the commands go in the painter's order without depth.
    /// </summary>
    private const float PainterCovered = 0.25f;

    /// <summary>Square pixels from which a see-through plain shape switches to the plain shader.</summary>
    private const float PlainShaderArea = 65536f;

    private readonly RaylibTextures textures;
    private readonly RaylibFonts fonts;
    private readonly OverlayShader shader;
    private readonly OverlayBatch batch = new();
    private readonly OverlayPlan plan = new();
    private readonly OverlayCache cache = new();
    private RenderTexture2D picture;
    private bool pictureFailed;
    private int scissor;
    private int frame;

    public OverlayRenderer(RaylibTextures textures, RaylibFonts fonts, OverlayShader shader)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.shader = shader;
    }

    /// <summary>
    /// Draws the overlay; Raylib's own batch (the scene's shapes) is drawn first. <paramref name="plainBackground"/>
    /// is the scene's background colour when the scene drew nothing over it (the unchanging first commands may then
    /// come from a picture of them, <see cref="OverlayCache"/>), else null.
    /// </summary>
    public void Draw(DrawList2D list, int frameNumber, Rendering.Color? plainBackground = null)
    {
        frame = frameNumber;
        var commands = list.Commands;
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        // A minimised window has no size to keep a picture of; a driver without render textures draws it all.
        if (width <= 0 || height <= 0 || pictureFailed) plainBackground = null;
        var reuse = cache.Next(commands, width, height, plainBackground);
        if (reuse.Redraw && !Paint(commands, reuse.Count, width, height, plainBackground.GetValueOrDefault()))
        {
            pictureFailed = true;
            reuse = default;
        }
        if (reuse.Count > 0) ShowPicture(width, height);
        if (reuse.Count < commands.Count) Draw(commands, reuse.Count, commands.Count);
    }

    public void Dispose()
    {
        if (picture.Id != 0) Rl.UnloadRenderTexture(picture);
        batch.Dispose();
    }

    /// <summary>Draws the background and the first <paramref name="count"/> commands into the picture; false when there can be none.</summary>
    private bool Paint(IReadOnlyList<DrawCommand> commands, int count, int width, int height, Rendering.Color background)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0) Rl.UnloadRenderTexture(picture);
            picture = Rl.LoadRenderTexture(width, height);
            if (!Rl.IsRenderTextureValid(picture))
            {
                if (picture.Id != 0) Rl.UnloadRenderTexture(picture);
                picture = default;
                return false;
            }
        }
        Rl.BeginTextureMode(picture);
        Rl.ClearBackground(ColorConversion.ToRaylib(background));
        Draw(commands, 0, count);
        Rl.EndTextureMode();
        return true;
    }

    /// <summary>Copies the picture over the whole window, without blending (it holds the scene's background too).</summary>
    private void ShowPicture(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture's rows run from the bottom.
        Rl.DrawTexturePro(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws commands <paramref name="from"/> up to <paramref name="count"/>, planned over the first
    /// <paramref name="count"/> (so that what the earlier ones clip or cover holds).
    /// </summary>
    private void Draw(IReadOnlyList<DrawCommand> commands, int from, int count)
    {
        plan.Build(commands, count);
        var painter = plan.CoveredBlendedArea < PainterCovered * Rl.GetScreenWidth() * Rl.GetScreenHeight();
        batch.Begin();
        if (shader.Valid) Rl.BeginShaderMode(shader.Shader);
        scissor = -1;
        if (painter) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
        try
        {
            if (painter) DrawInOrder(commands, from, count);
            else DrawByDepth(commands, from, count);
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            if (scissor >= 0) Rl.EndScissorMode();
            if (shader.Valid) Rl.EndShaderMode();
            batch.End();
        }
    }

    /// <summary>The opaque parts first, front to back, then the blended ones in order, tested against their depth.</summary>
    private void DrawByDepth(IReadOnlyList<DrawCommand> commands, int from, int count)
    {
        for (var start = from; start < count; start += SegmentCommands)
        {
            var end = Math.Min(count, start + SegmentCommands);
            ClearDepth();
            Rlgl.DisableColorBlend();
            if (shader.Valid) Rl.BeginShaderMode(shader.Plain);
            for (var i = end - 1; i >= start; i--)
            {
                if (!plan.HasSolid(i)) continue;
                Place(i, start);
                DrawSolid(commands[i], plan.Pieces(i));
            }
            batch.Flush();
            if (shader.Valid) Rl.BeginShaderMode(shader.Shader);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            var plain = false;
            for (var i = start; i < end; i++)
            {
                if (!plan.HasBlended(i)) continue;
                var c = commands[i];
                ChooseShader(c, ref plain);
                Place(i, start);
                DrawBlended(c, plan.Pieces(i));
            }
            if (plain && shader.Valid) Rl.BeginShaderMode(shader.Shader);
            batch.Flush();
        }
    }

    /// <summary>
    /// Every command in the painter's order without depth, so with no clearing of the depth buffer; opaque parts
    /// blend too (at full alpha they blend to themselves) but for large fills, which save more than a change of
    /// state costs.
    /// </summary>
    private void DrawInOrder(IReadOnlyList<DrawCommand> commands, int from, int count)
    {
        Rlgl.EnableColorBlend();
        var plain = false;
        for (var i = from; i < count; i++)
        {
            var solid = plan.HasSolid(i);
            var blended = plan.HasBlended(i);
            if (!solid && !blended) continue;
            var c = commands[i];
            ChooseShader(c, ref plain);
            // The clip; the depth is not tested.
            Place(i, i);
            if (solid)
            {
                // A large opaque fill (a page, a popup) is worth the two draws that filling it unblended costs.
                var pieces = plan.Pieces(i);
                var area = 0f;
                foreach (var piece in pieces) area += piece.Width * piece.Height;
                var unblended = area >= PlainShaderArea;
                if (unblended)
                {
                    batch.Flush();
                    Rlgl.DisableColorBlend();
                }
                DrawSolid(c, pieces);
                if (unblended)
                {
                    batch.Flush();
                    Rlgl.EnableColorBlend();
                }
            }
            if (blended) DrawBlended(c, plan.Pieces(i));
        }
        if (plain && shader.Valid) Rl.BeginShaderMode(shader.Shader);
        batch.Flush();
    }

    /// <summary>
    /// Switches to the plain shader for a large see-through plain shape (a popup's dimmer), worth the change and
    /// the draw it costs, and back for anything textured; the small plain shapes take the textured shader's plain path.
    /// </summary>
    private void ChooseShader(in DrawCommand c, ref bool plain)
    {
        var wantPlain = IsPlain(c) && (plain || c.Rect.Width * c.Rect.Height >= PlainShaderArea);
        if (wantPlain == plain || !shader.Valid) return;
        Rl.BeginShaderMode(wantPlain ? shader.Plain : shader.Shader);
        batch.Flushed();
        plain = wantPlain;
    }

    /// <summary>Whether a command's blended part samples no texture: sharp rectangles and the line shapes.</summary>
    private static bool IsPlain(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Rect => RoundedShape.Radius(c.Rect, c.Size) < RoundedShape.SharpRadius,
        DrawKind.RectLines or DrawKind.Line or DrawKind.RoundedRing => true,
        _ => false,
    };

    /// <summary>Clears the depth buffer (not the colour: the scene and the overlay so far stay) with no clip.</summary>
    private void ClearDepth()
    {
        batch.Flush();
        if (scissor >= 0)
        {
            Rl.EndScissorMode();
            scissor = -1;
        }
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The clip and the depth of command <paramref name="i"/>.</summary>
    private void Place(int i, int segmentStart)
    {
        var clip = plan.ClipOf(i);
        if (clip != scissor)
        {
            if (clip < 0) Rl.EndScissorMode();
            else
            {
                var r = plan.Clips[clip];
                Rl.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            }
            scissor = clip;
            batch.Flushed();
        }
        batch.Depth = -1f + (i - segmentStart + 1) * DepthStep;
    }

    private void DrawSolid(in DrawCommand c, ReadOnlySpan<RectF> pieces)
    {
        var color = ColorConversion.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (pieces.IsEmpty) break;
                BeginQuads(4 * pieces.Length, color);
                foreach (var piece in pieces) PlainQuad(piece);
                EndQuads();
                break;
            default:
                DrawLines(c, color);
                break;
        }
    }

    private void DrawBlended(in DrawCommand c, ReadOnlySpan<RectF> pieces)
    {
        var r = c.Rect;
        var color = ColorConversion.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                var radius = RoundedShape.Radius(r, c.Size);
                // An opaque rectangle's cross went with the first pass; only its smoothed corners blend.
                if (c.Color.A8 == 255) pieces = default;
                var corners = radius >= RoundedShape.SharpRadius;
                BeginQuads(4 * pieces.Length + (corners ? 16 : 0), color);
                foreach (var piece in pieces) PlainQuad(piece);
                if (corners) CornerQuads(r, radius);
                EndQuads();
                break;
            case DrawKind.Circle:
                if (c.Size <= 0f) break;
                BeginQuads(16, color);
                CornerQuads(new RectF(r.X - c.Size, r.Y - c.Size, 2f * c.Size, 2f * c.Size), c.Size);
                EndQuads();
                break;
            case DrawKind.Texture when c.Texture is { } texture:
                var gpu = textures.Get(texture, frame);
                var source = c.Source.Width != 0f && c.Source.Height != 0f ? ToRectangle(c.Source) : new Rectangle(0, 0, gpu.Width, gpu.Height);
                batch.Reserve(4);
                Rl.DrawTexturePro(gpu, source, ToRectangle(r), Vector2.Zero, 0f, color);
                break;
            case DrawKind.Text:
                // Glyph by glyph at the layout's advances; the fonts snap each glyph to whole pixel rows.
                fonts.Draw(c.Characters.Span, new Vector2(r.X, r.Y), c.Size, color, c.Font, batch);
                break;
            case DrawKind.TextRim:
                fonts.DrawRim(c.Characters.Span, new Vector2(r.X, r.Y), c.Size, c.Source.Width, color, c.Font, frame, batch);
                break;
            case DrawKind.RadialFill:
                DrawRadialFill(c);
                break;
            case DrawKind.Streak:
                DrawStreak(c, color);
                break;
            default:
                DrawLines(c, color);
                break;
        }
    }

    /// <summary>The line shapes, drawn by Raylib with hard edges: in the first pass when opaque, else in the second.</summary>
    private void DrawLines(in DrawCommand c, RlColor color)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case DrawKind.RectLines:
                batch.Reserve(32);
                Rl.DrawRectangleLinesEx(ToRectangle(r), Math.Max(c.Size, 1f), color);
                break;
            case DrawKind.Line:
                batch.Reserve(8);
                Rl.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom), Math.Max(c.Size, 1f), color);
                break;
            case DrawKind.RoundedRing when r.Width > 0f && r.Height > 0f && c.Source.Width > 0f:
                // Raylib draws the band outside the rectangle, its outer corners rounded by the radius plus the thickness.
                var roundness = Math.Max(0f, Math.Min(1f, 2f * c.Size / Math.Min(r.Width, r.Height)));
                var segments = Math.Clamp((int)(Math.Min(c.Size, Math.Min(r.Width, r.Height) / 2f) * 0.6f), 6, 32);
                batch.Reserve(16 * segments + 32);
                Rl.DrawRectangleRoundedLinesEx(ToRectangle(r), roundness, segments, c.Source.Width, color);
                break;
        }
    }

    /// <summary>
    /// A streak as two quads either side of its middle line: the colour's alpha at the head of the line, none at
    /// its tail and along its outer edges, so that it is smooth across without multisampling.
    /// </summary>
    private void DrawStreak(in DrawCommand c, RlColor color)
    {
        var tail = new Vector2(c.Rect.X, c.Rect.Y);
        var head = new Vector2(c.Rect.Right, c.Rect.Bottom);
        var along = head - tail;
        if (along.LengthSquared() < 1e-4f || c.Size <= 0f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (c.Size / 2f);
        var clear = color with { A = 0 };
        BeginQuads(8, color);
        var (u, v) = fonts.Atlas.Plain;
        Rlgl.TexCoord2f(u, v);
        ShadedQuad(tail, clear, tail + side, clear, head + side, clear, head, color);
        ShadedQuad(tail, clear, head, color, head - side, clear, tail - side, clear);
        EndQuads();
    }

    /// <summary>A quad of four corners with a colour each, sent in the turning Raylib keeps when it culls.</summary>
    private static void ShadedQuad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        // Raylib's own quads (left-top, left-bottom, right-bottom, right-top, y down) turn this way.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        ShadedVertex(a, ca);
        ShadedVertex(b, cb);
        ShadedVertex(c, cc);
        ShadedVertex(d, cd);
    }

    private static void ShadedVertex(Vector2 p, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void BeginQuads(int vertices, RlColor color)
    {
        batch.Reserve(vertices);
        Rlgl.SetTexture(fonts.Atlas.Texture(0).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PlainQuad(RectF q)
    {
        var (u, v) = fonts.Atlas.Plain;
        Quad(q, u, v, u, v);
    }

    /// <summary>The four corners of a rounded rectangle, each from the quarter disc turned to face its corner.</summary>
    private void CornerQuads(RectF r, float radius)
    {
        var mask = fonts.Atlas.Corner(radius);
        const float page = GlyphAtlas.PageSize;
        float u0 = mask.X / page, v0 = mask.Y / page, u1 = (mask.X + mask.Width) / page, v1 = (mask.Y + mask.Height) / page;
        // The mask's disc is centred on its bottom-right corner (u1, v1), which goes to each corner's inner side.
        Quad(RoundedShape.Corner(r, radius, 0), u0, v0, u1, v1);
        Quad(RoundedShape.Corner(r, radius, 1), u1, v0, u0, v1);
        Quad(RoundedShape.Corner(r, radius, 2), u1, v1, u0, v0);
        Quad(RoundedShape.Corner(r, radius, 3), u0, v1, u1, v0);
    }

    /// <summary>One quad in Raylib's order (top-left, bottom-left, bottom-right, top-right), texture coordinates by edge.</summary>
    private static void Quad(RectF q, float uLeft, float vTop, float uRight, float vBottom)
    {
        Rlgl.TexCoord2f(uLeft, vTop);
        Rlgl.Vertex2f(q.X, q.Y);
        Rlgl.TexCoord2f(uLeft, vBottom);
        Rlgl.Vertex2f(q.X, q.Bottom);
        Rlgl.TexCoord2f(uRight, vBottom);
        Rlgl.Vertex2f(q.Right, q.Bottom);
        Rlgl.TexCoord2f(uRight, vTop);
        Rlgl.Vertex2f(q.Right, q.Y);
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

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
        batch.Reserve(4 * (n - 1));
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
}

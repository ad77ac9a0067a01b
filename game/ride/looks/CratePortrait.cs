using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// The picture of the crate for screens that show it flat (the result screen, the crate popup, the opening's
/// summary): the model's own boxes seen three-quarters from the front and a little from above, each face lit as the
/// sun lights the model, with a shadow under it. Painted once per look and size, and kept for the run.
/// </summary>
public static class CratePortrait
{
    private static readonly object gate = new();
    private static readonly Dictionary<(string, int, bool), Sprite> made = new();

    /// <summary>The crate of <paramref name="look"/>, <paramref name="size"/> pixels square; with its lid thrown open when <paramref name="open"/>.</summary>
    public static Sprite Of(CrateLook look, int size = 256, bool open = false)
    {
        ArgumentNullException.ThrowIfNull(look);
        size = Math.Clamp(size, 32, 1024);
        lock (gate)
        {
            if (made.TryGetValue((look.Name, size, open), out var sprite)) return sprite;
            sprite = new Sprite(Paint(look, size, open));
            made[(look.Name, size, open)] = sprite;
            return sprite;
        }
    }

    /// <summary>The crate of a crate name (see <see cref="CrateLook.For"/>).</summary>
    public static Sprite Of(string? boxName, int size = 256) => Of(CrateLook.For(boxName), size);

    private readonly record struct Face(Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Depth, Color Color);

    private static Texture2D Paint(CrateLook look, int size, bool open)
    {
        var view = Matrix4x4.CreateRotationY(-0.55f) * Matrix4x4.CreateRotationX(0.42f);
        var lid = Matrix4x4.CreateRotationX(open ? -1.9f : 0f) * Matrix4x4.CreateTranslation(0f, CrateModel.HingeHeight, -CrateModel.Depth / 2f);
        var faces = new List<Face>();
        foreach (var box in CrateModel.Boxes)
        {
            var local = Matrix4x4.CreateScale(box.Size)
                        * (box.Name == "Emblem" ? Matrix4x4.CreateRotationZ(MathF.PI / 4f) : Matrix4x4.Identity)
                        * Matrix4x4.CreateTranslation(box.Center)
                        * (box.OnLid ? lid : Matrix4x4.Identity);
            AddFaces(faces, local, view, CrateModel.ColorOf(box.Paint, look));
        }
        if (open) AddFaces(faces, Matrix4x4.CreateScale(CrateModel.Width - 0.12f, 0.02f, CrateModel.Depth - 0.12f)
                                  * Matrix4x4.CreateTranslation(0f, CrateModel.HingeHeight + 0.01f, 0f), view, Color.Lerp(look.Accent, Color.White, 0.55f), lit: false);
        faces.Sort((a, b) => a.Depth.CompareTo(b.Depth));

        // Fit the crate (its lid open or shut) into the picture with a margin, its foot low.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in faces)
            foreach (var p in new[] { f.A, f.B, f.C, f.D })
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        var scale = size * 0.84f / MathF.Max(max.X - min.X, max.Y - min.Y);
        var offset = new Vector2(size / 2f - (min.X + max.X) / 2f * scale, size * 0.54f - (min.Y + max.Y) / 2f * scale);
        Vector2 ToPixels(Vector2 p) => p * scale + offset;

        var art = new ArtCanvas(size, size);
        var shadow = new Vector2[32];
        var foot = ToPixels(new Vector2((min.X + max.X) / 2f, max.Y));
        for (var i = 0; i < shadow.Length; i++)
        {
            var a = i * MathF.Tau / shadow.Length;
            shadow[i] = foot + new Vector2(MathF.Cos(a) * size * 0.4f, MathF.Sin(a) * size * 0.07f - size * 0.02f);
        }
        art.Polygon(shadow, new Color(0f, 0f, 0f, 0.35f));
        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (var f in faces)
        {
            quad[0] = ToPixels(f.A);
            quad[1] = ToPixels(f.B);
            quad[2] = ToPixels(f.C);
            quad[3] = ToPixels(f.D);
            art.Polygon(quad, f.Color);
        }
        return art.ToTexture("crate-" + look.Name + (open ? "-open" : ""));
    }

    // The faces of a unit cube turned towards the viewer; y is flipped to picture rows (down).
    private static void AddFaces(List<Face> faces, Matrix4x4 local, Matrix4x4 view, Color color, bool lit = true)
    {
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Span<Vector2> points = stackalloc Vector2[4];
        foreach (var n in normals)
        {
            var (u, v) = CrateModel.FaceAxes(n);
            Span<Vector3> corners = [n / 2f - u / 2f - v / 2f, n / 2f + u / 2f - v / 2f, n / 2f + u / 2f + v / 2f, n / 2f - u / 2f + v / 2f];
            var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, local));
            var viewNormal = Vector3.TransformNormal(worldNormal, view);
            if (viewNormal.Z <= 0.001f) continue;
            var depth = 0f;
            for (var i = 0; i < 4; i++)
            {
                var p = Vector3.Transform(Vector3.Transform(corners[i], local), view);
                points[i] = new Vector2(p.X, -p.Y);
                depth += p.Z / 4f;
            }
            faces.Add(new Face(points[0], points[1], points[2], points[3], depth, lit ? CrateModel.Shade(color, worldNormal) : color));
        }
    }
}

using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// The game's one crate, built in code: a chest of planks on a rim, with two bands, metal corners, a lock and its
/// tier's emblem, and a lid on a hinge along its back top edge that opens on the light inside. One metre wide, its
/// foot at the origin, its front towards +z. The same boxes are painted for the crate's picture
/// (<see cref="CratePortrait"/>).
/// </summary>
public static class CrateModel
{
    public const float Width = 1f, Height = 0.84f, Depth = 0.78f;

    /// <summary>Height of the hinge, where the lid sits on the body.</summary>
    public const float HingeHeight = 0.6f;

    /// <summary>The child that holds the whole crate (for squash and wobble), its lid's hinge and the light inside,
    /// as animation paths from the crate's root.</summary>
    public const string ModelPath = "Model", LidPath = "Model/Lid", GlowPath = "Model/Glow";

    /// <summary>Which of a look's colours a box takes; <see cref="Shade"/> darkens the body for the planks' seams.</summary>
    public enum Paint { Body, Shade, Trim, Metal, Accent }

    /// <summary>One box of the crate: on the body, or on the lid (then in the hinge's frame, the hinge at the origin).</summary>
    public readonly record struct Box(string Name, Vector3 Center, Vector3 Size, Paint Paint, bool OnLid);

    private const float HalfW = Width / 2f, HalfD = Depth / 2f, LidHeight = Height - HingeHeight;

    /// <summary>Every box of the crate.</summary>
    public static IReadOnlyList<Box> Boxes { get; } = MakeBoxes();

    private static Box[] MakeBoxes()
    {
        var list = new List<Box>
        {
            new("Body", new(0f, HingeHeight / 2f + 0.04f, 0f), new(Width - 0.06f, HingeHeight - 0.08f, Depth - 0.06f), Paint.Body, false),
            new("Foot", new(0f, 0.05f, 0f), new(Width, 0.1f, Depth), Paint.Trim, false),
            new("Rim", new(0f, HingeHeight - 0.03f, 0f), new(Width, 0.06f, Depth), Paint.Trim, false),
        };
        // Seams between the planks of the front and back.
        for (var i = 1; i <= 2; i++)
        {
            var y = 0.1f + i * (HingeHeight - 0.16f) / 3f;
            list.Add(new("Seam " + i, new(0f, y, 0f), new(Width - 0.04f, 0.014f, Depth - 0.04f), Paint.Shade, false));
        }
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            list.Add(new("Band", new(x, HingeHeight / 2f, 0f), new(0.11f, HingeHeight + 0.01f, Depth + 0.03f), Paint.Trim, false));
            list.Add(new("Lid Band", new(x, LidHeight / 2f, HalfD), new(0.11f, LidHeight + 0.03f, Depth + 0.03f), Paint.Trim, true));
        }
        foreach (var x in new[] { -HalfW, HalfW })
            foreach (var z in new[] { -HalfD, HalfD })
                list.Add(new("Corner", new(x, HingeHeight / 2f, z), new(0.1f, HingeHeight + 0.02f, 0.1f), Paint.Metal, false));
        list.Add(new("Lid", new(0f, LidHeight / 2f, HalfD), new(Width, LidHeight, Depth), Paint.Body, true));
        list.Add(new("Lid Top", new(0f, LidHeight - 0.02f, HalfD), new(Width - 0.14f, 0.04f, Depth - 0.14f), Paint.Shade, true));
        list.Add(new("Lid Lip", new(0f, 0.03f, Depth + 0.01f), new(Width + 0.02f, 0.06f, 0.05f), Paint.Trim, true));
        list.Add(new("Lock", new(0f, -0.02f, Depth + 0.04f), new(0.2f, 0.22f, 0.05f), Paint.Metal, true));
        list.Add(new("Emblem", new(0f, HingeHeight * 0.45f, HalfD + 0.02f), new(0.2f, 0.2f, 0.04f), Paint.Accent, false));
        return [.. list];
    }

    /// <summary>The light the crate's faces are shaded by, in the crate's own frame: from above, front and left.</summary>
    public static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));

    /// <summary>
    /// How bright a face with <paramref name="normal"/> (crate frame) is drawn: the crate carries its own light, so it
    /// reads the same in the menu's dusk, in a ride's daylight and on its picture.
    /// </summary>
    public static Color Shade(Color color, Vector3 normal)
    {
        var shade = 0.6f + 0.4f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), Light));
        return new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
    }

    /// <summary>The colour a box takes in a look.</summary>
    public static Color ColorOf(Paint paint, CrateLook look) => paint switch
    {
        Paint.Body => look.Body,
        Paint.Shade => Color.Lerp(look.Body, Color.Black, 0.28f),
        Paint.Trim => look.Trim,
        Paint.Metal => look.Metal,
        _ => look.Accent,
    };

    /// <summary>
    /// Builds the crate under <paramref name="root"/>: the model (<see cref="ModelPath"/>) with the body's boxes, the
    /// lid's hinge (<see cref="LidPath"/>) with the lid's boxes, and the light inside (<see cref="GlowPath"/>, hidden).
    /// </summary>
    public static GameObject Build(GameObject root, CrateLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var model = Child(root.Transform, "Model", Vector3.Zero);
        var lid = Child(model.Transform, "Lid", new Vector3(0f, HingeHeight, -HalfD));
        var material = new Material(Color.White) { Unlit = true };
        foreach (var box in Boxes)
        {
            var cube = ShadedCube(ColorOf(box.Paint, look));
            var part = Child(box.OnLid ? lid.Transform : model.Transform, box.Name, box.Center);
            part.Transform.LocalScale = box.Size;
            if (box.Name == "Emblem") part.Transform.LocalRotation = Engine.Maths.Quat.Euler(0f, 0f, 45f);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = cube;
            renderer.Material = material;
        }
        var glow = Child(model.Transform, "Glow", new Vector3(0f, HingeHeight + 0.01f, 0f));
        glow.Transform.LocalScale = new Vector3(Width - 0.12f, 0.02f, Depth - 0.12f);
        var light = glow.AddComponent<MeshRenderer>();
        light.Mesh = Primitives.Cube();
        light.Material = new Material(Color.Lerp(look.Accent, Color.White, 0.55f)) { Unlit = true };
        glow.SetActive(false);
        return model;
    }

    private static readonly Dictionary<Color, Mesh> shadedCubes = new();

    // A unit cube whose faces carry their shade as vertex colours; one per colour, shared by every crate.
    private static Mesh ShadedCube(Color color)
    {
        lock (shadedCubes)
        {
            if (shadedCubes.TryGetValue(color, out var mesh)) return mesh;
            var builder = new MeshBuilder();
            ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in normals)
            {
                var (u, v) = FaceAxes(n);
                var c = n / 2f;
                builder.FlatQuad(c - u / 2f - v / 2f, c + u / 2f - v / 2f, c + u / 2f + v / 2f, c - u / 2f + v / 2f, n, Shade(color, n));
            }
            return shadedCubes[color] = builder.Build("Crate Box");
        }
    }

    /// <summary>Two axes across a cube face with normal <paramref name="n"/>.</summary>
    public static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
        => MathF.Abs(n.X) > 0.5f ? (Vector3.UnitY, Vector3.UnitZ) : MathF.Abs(n.Y) > 0.5f ? (Vector3.UnitZ, Vector3.UnitX) : (Vector3.UnitX, Vector3.UnitY);

    private static GameObject Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }
}

using System.Numerics;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Raylib;

/// <summary>
/// A batch carries its pieces into Raylib's world space on the processor: what it holds must draw as each piece
/// would on its own, in place, in its material's colour, with its texture's repeats.
/// </summary>
public sealed class MeshBatchTests
{
    // Turned, stretched along one axis (so that normals need the inverse transpose) and moved.
    private static readonly Matrix4x4 place =
        Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);

    private static readonly Material tinted = new(new Color(0.5f, 0.25f, 1f)) { TextureScale = new Vector2(2f, 3f) };

    private static Mesh Piece(Color[]? colours) => new()
    {
        Vertices = [new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 1f)],
        Normals = [Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(0f, 1f, 1f))],
        Uv = [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.25f, 0.5f)],
        Triangles = [0, 1, 2],
        Colors = colours,
    };

    public static TheoryData<string, Color[]?> Colourings => new()
    {
        { "no colours of its own", null },
        { "colours of its own", [Color.White, new Color(0.2f, 0.4f, 0.6f), new Color(1f, 0f, 0.5f, 0.3f)] },
    };

    [Theory]
    [MemberData(nameof(Colourings))]
    public void A_piece_is_held_in_place_in_raylib_space_with_its_material_folded_in(string what, Color[]? colours)
    {
        using var batch = new MeshBatch(null, unlit: false);
        var mesh = Piece(colours);

        Assert.True(batch.Add(mesh, tinted, place), what);

        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = tinted.Color;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var position = Handedness.Mirror(Vector3.Transform(mesh.Vertices[i], place));
            AssertNear(position, At(batch.Positions, i), what);
            var normal = Vector3.Normalize(Handedness.Mirror(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            AssertNear(normal, Vector3.Normalize(At(batch.Normals, i)), what);
            var st = Handedness.TexCoord(mesh.Uv[i]) * tinted.TextureScale;
            Assert.Equal(st, new Vector2(batch.TexCoords[i * 2], batch.TexCoords[i * 2 + 1]));
            var own = colours?[i] ?? Color.White;
            // The folded colour is opaque whatever the vertex's alpha: a batch holds solid pieces only.
            byte[] expected = [Fold(own.R8, tint.R8), Fold(own.G8, tint.G8), Fold(own.B8, tint.B8), 255];
            Assert.Equal(expected, batch.Colours.Slice(i * 4, 4).ToArray());
        }
    }

    [Fact]
    public void Each_piece_s_corners_follow_the_pieces_before_it_in_raylib_s_winding()
    {
        using var batch = new MeshBatch(null, unlit: false);

        batch.Add(Piece(null), tinted, place);
        batch.Add(Piece(null), tinted, Matrix4x4.Identity);

        // Mirroring turns the winding, so the last two corners of each triangle swap.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, batch.Indices.ToArray());
        Assert.Equal(6 * 3, batch.Positions.Length);
        Assert.Equal(2, batch.Triangles);
    }

    [Fact]
    public void A_piece_with_a_corner_outside_its_vertices_is_left_out_and_the_batch_goes_on()
    {
        using var batch = new MeshBatch(null, unlit: false);
        var broken = Piece(null);
        broken.Triangles = [0, 1, 3];

        Assert.True(batch.Add(broken, tinted, place));
        Assert.True(batch.IsEmpty);
        Assert.True(batch.Positions.IsEmpty);

        Assert.True(batch.Add(Piece(null), tinted, place));
        Assert.Equal(new ushort[] { 0, 2, 1 }, batch.Indices.ToArray());
    }

    [Fact]
    public void With_an_eye_the_faces_turned_from_it_are_left_out_and_a_piece_turned_wholly_away_keeps_nothing()
    {
        using var batch = new MeshBatch(null, unlit: false);
        var eye = new Vector3(2f, 3f, -5f);
        batch.CullingEye = Handedness.Mirror(eye);

        // A unit cube at the origin shows the eye its +x, +y and -z faces: two triangles each.
        Assert.True(batch.Add(Primitives.Cube(), tinted, Matrix4x4.Identity));
        Assert.Equal(6, batch.Triangles);
        var indices = batch.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var centre = Handedness.Mirror((At(batch.Positions, indices[i]) + At(batch.Positions, indices[i + 1]) + At(batch.Positions, indices[i + 2])) / 3f);
            // The face a triangle lies on is the axis its centre is half a side along.
            var a = Vector3.Abs(centre);
            var face = a.X > 0.49f ? centre with { Y = 0f, Z = 0f } : a.Y > 0.49f ? centre with { X = 0f, Z = 0f } : centre with { X = 0f, Y = 0f };
            Assert.True(Vector3.Dot(face, eye - face) > 0f, $"triangle {i / 3} at {centre} faces away from the eye");
        }

        // A floor seen from below holds no vertices, so the batch stays as it was.
        var vertices = batch.Positions.Length;
        Assert.True(batch.Add(Primitives.Plane(1f, 1), tinted, Matrix4x4.CreateTranslation(0f, 30f, 0f)));
        Assert.Equal(6, batch.Triangles);
        Assert.Equal(vertices, batch.Positions.Length);

        // Without an eye every triangle is kept, as the sun's view needs.
        batch.CullingEye = null;
        batch.Add(Primitives.Cube(), tinted, Matrix4x4.Identity);
        Assert.Equal(6 + 12, batch.Triangles);
    }

    private static byte Fold(byte vertex, byte tint) => (byte)((vertex * tint + 127) / 255);

    private static Vector3 At(ReadOnlySpan<float> xyz, int i) => new(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{what}: expected {expected}, held {actual}");
}

/*
 * Checks that mesh triangles wind towards the side they should be seen from. One test feeds a
 * builder corners plus a wanted facing and reads the built mesh back; the other walks the
 * triangles of ready-made shapes. Both rely on the same cross product of a triangle's edges,
 * comparing only its sign with a direction known to point outward.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The cross product is not normalised, since callers use only the sign of its dot product. A
    /// triangle with no area gives zero and so fails both the &gt; 0 and the &lt; 0 check.
    /// </summary>
    private static Vector3 Front(Mesh mesh, int triangle)
    {
        var t = mesh.Triangles;
        var (a, b, c) = (mesh.Vertices[t[triangle * 3]], mesh.Vertices[t[triangle * 3 + 1]], mesh.Vertices[t[triangle * 3 + 2]]);
        return Vector3.Cross(b - a, c - a);
    }

    [Fact]
    public void Triangles_face_the_side_they_are_given_slivers_are_dropped_and_colours_come_only_when_given()
    {
        var b = new MeshBuilder();
        int a = b.Add(Vector3.Zero, Vector3.UnitY, Vector2.Zero), c = b.Add(Vector3.UnitX, Vector3.UnitY, Vector2.Zero);
        int d = b.Add(Vector3.UnitZ, Vector3.UnitY, Vector2.Zero), e = b.Add(2f * Vector3.UnitX, Vector3.UnitY, Vector2.Zero);
        // In the order a, c, d the cross product is X × Z = -Y, so this call has to turn the
        // winding round, while the next one can keep it.
        b.Triangle(a, c, d, Vector3.UnitY);
        b.Triangle(a, c, d, -Vector3.UnitY);
        b.Triangle(a, c, e, Vector3.UnitY); // all three on one line

        var mesh = b.Build("test");

        Assert.Equal(6, mesh.Triangles.Length);
        Assert.True(Vector3.Dot(Front(mesh, 0), Vector3.UnitY) > 0f);
        Assert.True(Vector3.Dot(Front(mesh, 1), Vector3.UnitY) < 0f);
        Assert.Null(mesh.Colors);

        // The builder goes on after Build: four earlier vertices plus three new ones make seven
        // colours, and the earlier ones, added without a colour, read white.
        b.FlatTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Color.Black);
        var coloured = b.Build("coloured");
        Assert.Equal(7, coloured.Colors!.Length);
        Assert.Equal(Color.White, coloured.Colors[0]);
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("open cylinder")]
    [InlineData("plane")]
    public void Every_primitive_faces_outward(string shape)
    {
        var mesh = shape switch
        {
            "cube" => Primitives.Cube(),
            "sphere" => Primitives.Sphere(),
            "cylinder" => Primitives.Cylinder(),
            "open cylinder" => Primitives.Cylinder(7, capped: false),
            _ => Primitives.Plane(),
        };
        // An open cylinder is its wall alone: two triangles a side.
        if (shape == "open cylinder") Assert.Equal(7 * 2 * 3, mesh.Triangles.Length);
        for (var i = 0; i < mesh.Triangles.Length / 3; i++)
        {
            var t = mesh.Triangles;
            var centre = (mesh.Vertices[t[i * 3]] + mesh.Vertices[t[i * 3 + 1]] + mesh.Vertices[t[i * 3 + 2]]) / 3f;
            // On a cylinder's wall the height is dropped, leaving the direction away from the
            // axis; a cap's centre lies at a height of about 1 and serves as its own outward
            // direction, as on the cube and sphere.
            var outward = shape == "plane" ? Vector3.UnitY : shape.EndsWith("cylinder", StringComparison.Ordinal) && MathF.Abs(centre.Y) < 0.999f ? centre with { Y = 0f } : centre;
            Assert.True(Vector3.Dot(Front(mesh, i), outward) > 0f, $"{shape} triangle {i}");
        }
    }
}

using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The few meshes every bike and rider are made of, built once and shared: identical parts only differ by their
/// transform and material, which keeps uploads and memory small with two bikes on screen.
/// </summary>
internal static class BikeMeshes
{
    private static Mesh? tube, thinTube, disc, ball, jointBall, smallBall, box, tyre, rim;

    /// <summary>Cylinder along y, diameter 1, height 2 (scale by radius·2, half length, radius·2).</summary>
    public static Mesh Tube => tube ??= Primitives.Cylinder(10);

    /// <summary>A coarse cylinder for spokes and the chain, where nobody counts the facets.</summary>
    public static Mesh ThinTube => thinTube ??= Primitives.Cylinder(5);

    /// <summary>A many-sided cylinder for round plates (chainring, hub shells).</summary>
    public static Mesh Disc => disc ??= Primitives.Cylinder(20);

    public static Mesh Ball => ball ??= Primitives.Sphere(8, 14);

    /// <summary>For the elbows and knees: round enough that a bent joint shows no facets where the limbs meet it.</summary>
    public static Mesh JointBall => jointBall ??= Primitives.Sphere(6, 10);

    public static Mesh SmallBall => smallBall ??= Primitives.Sphere(5, 8);

    public static Mesh Box => box ??= Primitives.Cube();

    /// <summary>The tyre: a ring about the x axis touching y = ±<see cref="BikeModel.WheelRadius"/>.</summary>
    public static Mesh Tyre => tyre ??= Torus("Tyre", BikeModel.WheelRadius - 0.019f, 0.019f, 24, 6);

    public static Mesh Rim => rim ??= Torus("Rim", BikeModel.WheelRadius - 0.045f, 0.011f, 24, 4);

    /// <summary>A ring around the x axis with a round section.</summary>
    private static Mesh Torus(string name, float major, float minor, int segments, int sides)
    {
        var b = new MeshBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var radial = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            for (var k = 0; k <= sides; k++)
            {
                var angle = 2f * MathF.PI * k / sides;
                var n = radial * MathF.Cos(angle) + Vector3.UnitX * MathF.Sin(angle);
                b.Add(radial * major + n * minor, n, new Vector2(s / (float)segments, k / (float)sides));
            }
        }
        var row = sides + 1;
        for (var s = 0; s < segments; s++)
            for (var k = 0; k < sides; k++)
            {
                int i0 = s * row + k, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                var outward = b.Normal(i0) + b.Normal(i3);
                b.Triangle(i0, i1, i3, outward);
                b.Triangle(i0, i3, i2, outward);
            }
        return b.Build(name);
    }
}

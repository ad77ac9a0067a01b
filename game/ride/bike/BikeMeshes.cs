using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The few meshes every bike and rider are made of, built once and shared: identical parts only differ by their
/// transform and material, which keeps uploads and memory small with two bikes on screen.
/// </summary>
internal static class BikeMeshes
{
    private static Mesh? tube, thinTube, disc, ball, smallBall, box, tyre, rim, limb, glove;

    /// <summary>Cylinder along y, diameter 1, height 2 (scale by radius·2, half length, radius·2).</summary>
    public static Mesh Tube => tube ??= Primitives.Cylinder(10);

    /// <summary>A coarse cylinder for spokes and the chain, where nobody counts the facets.</summary>
    public static Mesh ThinTube => thinTube ??= Primitives.Cylinder(5);

    /// <summary>A many-sided cylinder for round plates (chainring, hub shells).</summary>
    public static Mesh Disc => disc ??= Primitives.Cylinder(20);

    public static Mesh Ball => ball ??= Primitives.Sphere(8, 14);

    public static Mesh SmallBall => smallBall ??= Primitives.Sphere(5, 8);

    public static Mesh Box => box ??= Primitives.Cube();

    /// <summary>The tyre: a ring about the x axis touching y = ±<see cref="BikeModel.WheelRadius"/>.</summary>
    public static Mesh Tyre => tyre ??= Torus("Tyre", BikeModel.WheelRadius - 0.019f, 0.019f, 24, 6);

    public static Mesh Rim => rim ??= Torus("Rim", BikeModel.WheelRadius - 0.045f, 0.011f, 24, 4);

    /// <summary>
    /// A limb in the tube's measure (along y from -1 to 1, diameter 1 at full width) from the joint above (y = -1) to
    /// the one below: the muscle swells a little below the upper joint and thins to two thirds toward the wrist or
    /// the ankle, so an arm or a shin no longer reads as a pipe between two balls.
    /// </summary>
    public static Mesh Limb => limb ??= Lathe("Limb", [(-1f, 0.95f), (-0.55f, 1.08f), (0f, 0.95f), (0.6f, 0.74f), (1f, 0.66f)], 10);

    /// <summary>
    /// A riding glove in its hand's space (y along the forearm toward the fingers, z the back of the hand, the grip
    /// along x through the origin): a cuff over the wrist, the back of the hand over the grip, the fingers curled
    /// round its front and the thumb wrapped under it. Both hands wear the same one.
    /// </summary>
    public static Mesh Glove => glove ??= BuildGlove();

    private static Mesh BuildGlove()
    {
        var b = new MeshBuilder();
        Ellipsoid(b, new Vector3(0f, -0.058f, 0f), new Vector3(0.031f, 0.02f, 0.029f), Quaternion.Identity);
        Ellipsoid(b, new Vector3(0f, -0.012f, 0.012f), new Vector3(0.042f, 0.052f, 0.027f), Quat.AngleAxis(-12f, Vector3.UnitX));
        Ellipsoid(b, new Vector3(0f, 0.03f, -0.012f), new Vector3(0.044f, 0.021f, 0.025f), Quaternion.Identity);
        Ellipsoid(b, new Vector3(0f, -0.004f, -0.022f), new Vector3(0.03f, 0.03f, 0.014f), Quaternion.Identity);
        return b.Build("Glove");
    }

    /// <summary>Adds a closed ellipsoid (radii per axis, turned, then moved to a centre) to a mesh being built.</summary>
    private static void Ellipsoid(MeshBuilder b, Vector3 centre, Vector3 radii, Quaternion turn, int rings = 5, int segments = 8)
    {
        var first = b.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // An ellipsoid's normal is the unit sphere's divided by the radii, then turned with it.
                var n = Vector3.Normalize(Vector3.Transform(unit / radii, turn));
                b.Add(centre + Vector3.Transform(unit * radii, turn), n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int i0 = first + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                b.Triangle(i0, i1, i3, b.Normal(i0) + b.Normal(i3));
                b.Triangle(i0, i3, i2, b.Normal(i0) + b.Normal(i3));
            }
    }

    /// <summary>
    /// A surface of revolution about y from a profile of (y, radius factor) pairs, y rising from -1 to 1; the ends
    /// are closed. Normals lean with the profile's slope so the swell shades round.
    /// </summary>
    private static Mesh Lathe(string name, (float Y, float Radius)[] profile, int sides)
    {
        var b = new MeshBuilder();
        for (var k = 0; k < profile.Length; k++)
        {
            var (y, radius) = profile[k];
            var before = profile[Math.Max(0, k - 1)];
            var after = profile[Math.Min(profile.Length - 1, k + 1)];
            // Radius 0.5 at factor 1 over a height of 2: the slope in the mesh's own units.
            var slope = (after.Radius - before.Radius) * 0.5f / MathF.Max(1e-4f, after.Y - before.Y);
            for (var s = 0; s <= sides; s++)
            {
                var theta = 2f * MathF.PI * s / sides;
                var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                var n = Vector3.Normalize(radial - Vector3.UnitY * slope);
                b.Add(radial * (0.5f * radius) + Vector3.UnitY * y, n, new Vector2(s / (float)sides, (y + 1f) / 2f));
            }
        }
        var row = sides + 1;
        for (var k = 0; k + 1 < profile.Length; k++)
            for (var s = 0; s < sides; s++)
            {
                int i0 = k * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                var outward = b.Normal(i0) + b.Normal(i3);
                b.Triangle(i0, i1, i3, outward);
                b.Triangle(i0, i3, i2, outward);
            }
        foreach (var k in new[] { 0, profile.Length - 1 })
        {
            var n = new Vector3(0f, k == 0 ? -1f : 1f, 0f);
            var centre = b.Add(new Vector3(0f, profile[k].Y, 0f), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s < sides; s++) b.Triangle(centre, k * row + s, k * row + s + 1, n);
        }
        return b.Build(name);
    }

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

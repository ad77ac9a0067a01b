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
    public static Mesh Tube => tube ??= Rounds(static sides => Primitives.Cylinder(sides), 10, 8, 6, 4);

    /// <summary>
    /// A coarse cylinder for spokes and the chain, where nobody counts the facets; open, as both ends of a spoke are
    /// buried in the hub and the rim and the chain's end on the rings.
    /// </summary>
    public static Mesh ThinTube => thinTube ??= Rounds(static sides => Primitives.Cylinder(sides, capped: false), 5, 3);

    /// <summary>A many-sided cylinder for round plates (chainring, hub shells).</summary>
    public static Mesh Disc => disc ??= Rounds(static sides => Primitives.Cylinder(sides), 20, 12, 8, 6);

    public static Mesh Ball => ball ??= Looks(Sphere(8, 14), Sphere(5, 8), Sphere(4, 6), Sphere(3, 4));

    public static Mesh SmallBall => smallBall ??= Looks(Sphere(5, 8), Sphere(4, 6), Sphere(3, 4));

    public static Mesh Box => box ??= Primitives.Cube();

    /// <summary>The tyre: a ring about the x axis touching y = ±<see cref="BikeModel.WheelRadius"/>.</summary>
    public static Mesh Tyre => tyre ??= Rings("Tyre", BikeModel.WheelRadius - 0.019f, 0.019f, (24, 6), (16, 4), (12, 4), (8, 3));

    public static Mesh Rim => rim ??= Rings("Rim", BikeModel.WheelRadius - 0.045f, 0.011f, (24, 4), (16, 3), (12, 3), (8, 3));

    /// <summary>
    /// A limb in the tube's measure (along y from -1 to 1, diameter 1 at full width) from the joint above (y = -1) to
    /// the one below: the muscle swells a little below the upper joint and thins to two thirds toward the wrist or
    /// the ankle, so an arm or a shin no longer reads as a pipe between two balls.
    /// </summary>
    public static Mesh Limb => limb ??= Rounds(Limbs, 10, 8, 6, 4);

    /// <summary>
    /// A riding glove in its hand's space (y along the forearm toward the fingers, z the back of the hand, the grip
    /// along x through the origin): a cuff over the wrist, the back of the hand over the grip, the fingers curled
    /// round its front and the thumb wrapped under it. Both hands wear the same one.
    /// </summary>
    public static Mesh Glove => glove ??= Looks((BuildGlove(5, 8), 8), (BuildGlove(4, 6), 6), (BuildGlove(3, 4), 4));

    /// <summary>
    /// Pixels a coarser look's outline may stray from a true round: a pixel moves an edge by at most one pixel, which
    /// side by side shots of the race at three times their size did not show; half of it halved the triangles saved.
    /// </summary>
    internal const float StrayPixels = 1f;

    /// <summary>
    /// Chains the looks of one shape, finest first: each coarser one is drawn where the shape's breadth on screen
    /// is so small that the polygon of its round (so many sides a turn) strays from a true circle by less than
    /// <see cref="StrayPixels"/>: a radius R in pixels strays R·(1 - cos(π / sides)).
    /// </summary>
    internal static Mesh Looks(params ReadOnlySpan<(Mesh Look, int Sides)> looks)
    {
        for (var i = 0; i + 1 < looks.Length; i++)
        {
            looks[i].Look.Coarser = looks[i + 1].Look;
            looks[i].Look.CoarserBelowPixels = BreadthWithin(looks[i + 1].Sides);
        }
        return looks[0].Look;
    }

    /// <summary>The largest breadth in pixels at which a round of so many sides a turn strays within <see cref="StrayPixels"/>.</summary>
    internal static float BreadthWithin(int sides) => 2f * StrayPixels / (1f - MathF.Cos(MathF.PI / sides));

    /// <summary>A ball look; its outline's coarsest round is the segments about y or the rings over both sides.</summary>
    private static (Mesh, int) Sphere(int rings, int segments) => (Primitives.Sphere(rings, segments), Math.Min(segments, 2 * rings));

    /// <summary>The looks of a shape made with so many sides a turn, finest first.</summary>
    private static Mesh Rounds(Func<int, Mesh> make, params int[] sides) => Looks([.. sides.Select(n => (make(n), n))]);

    /// <summary>The looks of a ring, finest first: so many segments round it (its outline's round), so many sides about its tube.</summary>
    private static Mesh Rings(string name, float major, float minor, params (int Segments, int Sides)[] looks)
        => Looks([.. looks.Select(l => (Torus(name, major, minor, l.Segments, l.Sides), l.Segments))]);

    private static Mesh Limbs(int sides) => Lathe("Limb", [(-1f, 0.95f), (-0.55f, 1.08f), (0f, 0.95f), (0.6f, 0.74f), (1f, 0.66f)], sides);

    private static Mesh BuildGlove(int rings, int segments)
    {
        var b = new MeshBuilder();
        Ellipsoid(b, new Vector3(0f, -0.058f, 0f), new Vector3(0.031f, 0.02f, 0.029f), Quaternion.Identity, rings, segments);
        Ellipsoid(b, new Vector3(0f, -0.012f, 0.012f), new Vector3(0.042f, 0.052f, 0.027f), Quat.AngleAxis(-12f, Vector3.UnitX), rings, segments);
        Ellipsoid(b, new Vector3(0f, 0.03f, -0.012f), new Vector3(0.044f, 0.021f, 0.025f), Quaternion.Identity, rings, segments);
        Ellipsoid(b, new Vector3(0f, -0.004f, -0.022f), new Vector3(0.03f, 0.03f, 0.014f), Quaternion.Identity, rings, segments);
        return b.Build("Glove");
    }

    /// <summary>Adds a closed ellipsoid (radii per axis, turned, then moved to a centre) to a mesh being built.</summary>
    private static void Ellipsoid(MeshBuilder b, Vector3 centre, Vector3 radii, Quaternion turn, int rings, int segments)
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

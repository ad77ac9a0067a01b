/*
 * Checks the track generator from the bottom up: the centre line and its frames, the meshes laid
 * along it, the route and spawn points, and last whole maps built into a running scene. The early
 * tests use CenterLine and TrackMeshes directly on a small hilly fixture and need no engine run.
 * The later ones load named maps, build them inside a TestRun and cast rays at the result.
 * FaceNormal and SurfaceHeight work on raw triangles, so the meshes are measured without the
 * generator's own height functions.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;
using BikeDuel.Ride.Track;
using Xunit;

namespace BikeDuel.Tests.Ride.Track;

public class TrackGeneratorTests
{
    /// <summary>A short hilly S-bend with changing width and banking both ways.</summary>
    private static TrackDescription Fixture(float routeSpacing = 4f) => new()
    {
        points =
        [
            new TrackPoint(0, 0, 0, 8, 0),
            new TrackPoint(0, 2, 40, 12, 10),
            new TrackPoint(30, 4, 80, 9, -6),
            new TrackPoint(60, 3, 100, 8, 0),
        ],
        terrainMargin = 30f,
        treeCount = 20,
        hills = [new TrackHill { x = 40, z = 30, radius = 25, height = 12 }],
        ramps = [new TrackRamp { distance = 20, length = 6, height = 1 }],
        routeSpacing = routeSpacing,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SplinePassesThroughItsControlPointsAndIsSampledEvenlyByLength(bool closed)
    {
        // The closed case is a rounded loop: chords match the arc only where the line bends gently.
        var line = closed
            ? new CenterLine(Enumerable.Range(0, 7).Select(i => new Vector3(60f * MathF.Cos(i * MathF.Tau / 7f), i % 2, 45f * MathF.Sin(i * MathF.Tau / 7f))).ToArray(),
                Enumerable.Repeat(9f, 7).ToArray(), new float[7], closed: true)
            : CenterLine.From(Fixture());
        // The curve must go through its control points and not merely near them, since other tests
        // look up width and banking at those distances.
        for (var i = 0; i < line.ControlPointCount; i++)
            Assert.True(Vector3.Distance(line.ControlPoint(i), line.PointAt(line.DistanceOfControlPoint(i))) < 0.01f, $"point {i}");

        var frames = line.Sample(1f);
        // There is one gap fewer than there are frames. The 1 m asked for is an upper limit: a
        // line of 100.5 m, for example, would be cut into 101 steps of about 0.995 m.
        var step = line.Length / (frames.Count - 1);
        Assert.InRange(step, 0.9f, 1f);
        // A straight chord cannot be longer than the arc it spans, so the upper bound allows only
        // for rounding, while the lower one leaves 2 % for bends.
        for (var i = 1; i < frames.Count; i++)
            Assert.InRange(Vector3.Distance(frames[i - 1].Position, frames[i].Position), step * 0.98f, step * 1.001f);
        // A closed line repeats its first position as its last frame, so the gap count above holds
        // for it too.
        if (closed) Assert.True(Vector3.Distance(frames[0].Position, frames[^1].Position) < 0.01f);
    }

    [Fact]
    public void WidthAndBankingFollowTheControlPointsAndTiltTheFrame()
    {
        var line = CenterLine.From(Fixture());
        var banked = line.FrameAt(line.DistanceOfControlPoint(1));
        // Width 12 and banking 10 are those of the fixture's second point; at a control point they
        // must come back unblended.
        Assert.Equal(12f, banked.Width, 3);
        Assert.Equal(10f, banked.Banking, 3);
        // Positive banking lowers the right edge by the banking angle; the frame stays orthonormal.
        Assert.Equal(-MathF.Sin(10f * Mathf.Deg2Rad), banked.Right.Y, 2);
        Assert.Equal(0f, Vector3.Dot(banked.Right, banked.Tangent), 3);
        Assert.Equal(0f, Vector3.Dot(banked.Up, banked.Tangent), 3);
        // Banking of 10 degrees alone leaves cos 10°, about 0.985, and the road's climb may take a
        // little more.
        Assert.True(banked.Up.Y > 0.95f);

        var other = line.FrameAt(line.DistanceOfControlPoint(2));
        Assert.Equal(9f, other.Width, 3);
        // The third point is banked by -6, so here the right edge rises.
        Assert.True(other.Right.Y > 0f);

        var between = line.FrameAt((line.DistanceOfControlPoint(0) + line.DistanceOfControlPoint(1)) / 2f);
        // Between points of width 8 and 12 and banking 0 and 10, the values must lie clearly
        // inside both ends. The ranges do not fix the shape of the blend.
        Assert.InRange(between.Width, 8.5f, 11.5f);
        Assert.InRange(between.Banking, 1f, 9f);
    }

    [Fact]
    public void MeshesAreValidAndTheDrivableOnesFaceUp()
    {
        var meshes = new TrackMeshes(Fixture());
        var terrain = meshes.Terrain();
        // The order matters: the facing check below picks the road and the path mesh by their
        // places, 0 and 4. The trees are given the terrain mesh, so that is built first.
        var all = new[] { meshes.Road(), meshes.Kerbs(), terrain, meshes.Ramp(meshes.Description.ramps[0]), meshes.PathMesh(), meshes.Trees(terrain) };
        foreach (var mesh in all)
        {
            Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, mesh.Name);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            Assert.True(mesh.Colors is null || mesh.Colors.Length == mesh.Vertices.Length, mesh.Name);
            // The cross product's length is twice the triangle's area, so a triangle with repeated
            // or lined-up corners gives nearly zero and would have no usable normal.
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
                Assert.True(FaceNormal(mesh, t).Length() > 1e-5f, $"{mesh.Name} triangle {t / 3} is degenerate");
        }
        foreach (var mesh in new[] { all[0], all[4], terrain })
        {
            // A normalised Y above 0.5 means the face leans less than 60 degrees from level. The
            // winding gives the direction, so a triangle with two corners swapped fails here even
            // if its stored normals point up.
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
                Assert.True(Vector3.Normalize(FaceNormal(mesh, t)).Y > 0.5f, $"{mesh.Name} triangle {t / 3} faces down");
            Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f));
        }
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(2f)]
    [InlineData(9f)]
    public void RoutePointsAreThreeToFiveMetresApartAtBikeHeightAboveTheRoad(float wanted)
    {
        // The spacing is only a wish: 4 m can be met, while 2 m and 9 m must be brought into the
        // range of 3 to 5 m.
        var meshes = new TrackMeshes(Fixture(routeSpacing: wanted));
        var path = meshes.PathMesh();
        var route = meshes.RoutePoints();
        Assert.True(route.Count > 10);
        for (var i = 1; i < route.Count; i++) Assert.InRange(Vector3.Distance(route[i - 1], route[i]), 3f, 5f);
        // One decimal is enough here, as the route point is compared with flat triangles that only
        // approximate the curved road.
        foreach (var p in route) Assert.Equal(TrackMeshes.BikeHeight, p.Y - SurfaceHeight(path, p), 1);
        // The route ends at the finish distance, which need not be the end of the line. The bike
        // height is taken off first because the line runs on the road surface.
        Assert.True(Vector3.Distance(route[^1] - Vector3.UnitY * TrackMeshes.BikeHeight, meshes.Line.PointAt(meshes.FinishDistance)) < 0.01f);
    }

    [Fact]
    public void SpawnPointsStandOnTheRoadSideBySideFacingAlongIt()
    {
        var meshes = new TrackMeshes(Fixture());
        var path = meshes.PathMesh();
        var spawns = meshes.SpawnPoints();
        Assert.Equal(2, spawns.Count);
        var forward = meshes.Line.TangentAt(spawns[0].Distance);
        foreach (var s in spawns)
        {
            Assert.Equal(SurfaceHeight(path, s.Position), s.Position.Y, 2);
            // A spawn's rotation turns +Z into its heading; a dot product above 0.99 keeps that
            // within about 8 degrees of the road.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, s.Rotation), forward) > 0.99f);
            Assert.True(Vector3.Distance(s.Position, meshes.Line.PointAt(s.Distance)) < meshes.Line.WidthAt(s.Distance) / 2f);
        }
        Assert.InRange(Vector3.Distance(spawns[0].Position, spawns[1].Position), 2f, 6f);
        // No offset along the road between the two spawns means that neither bike starts ahead.
        Assert.Equal(0f, Vector3.Dot(spawns[1].Position - spawns[0].Position, forward), 2);
    }

    [Fact]
    public void CountrysideBuildsIntoTaggedObjectsWithAnUndrawnPathOnItsOwnLayer()
    {
        using var run = new TestRun();
        var description = TrackDescription.Load("countryside");
        Assert.NotNull(description);
        Assert.Equal(1, description.mapId);
        var track = TrackBuilder.Build(description);

        Assert.InRange(track.Meshes.Line.Length, 1200f, 1600f);
        Assert.False(description.closed);
        // The line may run on past the finish but must never stop short of it.
        Assert.InRange(track.Meshes.FinishDistance, 1000f, track.Meshes.Line.Length);
        Assert.All(track.Road, r => Assert.Equal(TrackTags.Road, r.Tag));
        Assert.Equal(TrackTags.Grass, track.Terrain.Tag);
        Assert.Equal(TrackTags.TerrainLayer, track.Terrain.Layer);
        Assert.Single(track.Ramps);
        Assert.NotNull(track.Terrain.GetComponent<MeshRenderer>()?.Mesh);
        Assert.Equal(TrackTags.PathLayer, track.Path.Layer);
        // The path has a collider but no renderer, so it can be hit by rays without being seen.
        Assert.Null(track.Path.GetComponent<MeshRenderer>());
        Assert.Same(track.PathMesh, track.Path.GetComponent<BikePath>()?.mesh);
        Assert.Same(track.Route, CurrentSpline.Instance?.GetSpline(0, 0));
        Assert.Same(track.PathMesh, track.Path.GetComponent<MeshCollider>()?.Mesh);
        // Each solid object is drawn and collided with from one and the same mesh, so what the
        // wheels touch is what the player sees.
        foreach (var solid in track.Road.Concat(track.Ramps).Append(track.Terrain).Append(track.Kerbs))
            Assert.Same(solid.GetComponent<MeshRenderer>()?.Mesh, solid.GetComponent<MeshCollider>()?.Mesh);
        Assert.Equal(track.RoutePoints.Count, track.Route.controlPoints.Count);
        Assert.Equal(track.RoutePoints[5], track.Route.WorldPoint(5));
        Assert.Equal(2, track.Spawns.Count);
        // The wheels' ray from above a start position lands on the road's front face; the path layer answers on its own.
        var spawn = track.Spawns[0].Position;
        Assert.True(run.Runtime.Physics.Raycast(spawn + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, ~(1 << TrackTags.PathLayer), out var hit));
        Assert.Equal(TrackTags.Road, hit.Collider!.Tag);
        // The ray starts 2 m above the spawn, so a hit at 2 m puts the road surface exactly at the
        // spawn's height.
        Assert.Equal(2f, hit.Distance, 2);
        Assert.True(run.Runtime.Physics.Raycast(spawn + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, 1 << TrackTags.PathLayer, out hit));
        Assert.Same(track.Path, hit.Collider!.GameObject);
        Assert.True(Vector3.Distance(track.Finish.Transform.Position, track.Meshes.Line.PointAt(description.finishDistance)) < 0.01f);
    }

    [Theory]
    [InlineData("countryside")]
    [InlineData("mountain")]
    public void The_start_area_is_road_behind_the_grid_and_its_gantry_stands_clear_of_the_road(string name)
    {
        using var run = new BikeDuel.TestKit.TestRun();
        var track = TrackBuilder.Build(TrackDescription.Load(name)!);
        var first = track.Meshes.Line.FrameAt(0f);
        // The slope is taken out of the tangent, so stepping back from the line's start stays
        // level.
        var back = Vector3.Normalize(first.Tangent with { Y = 0f });
        // Behind the rearmost bike, right back to the tyre wall, the wheels meet road, not the land under it.
        foreach (var behind in new[] { 2f, TrackMeshes.ApronLength - 1f })
        {
            // The two samples lie 2 m behind the line's start and 1 m short of the apron's end,
            // beyond the reach of the centre line itself.
            var at = first.Position - back * behind;
            Assert.True(run.Runtime.Physics.Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, ~(1 << TrackTags.PathLayer), out var hit), $"{behind} m back");
            Assert.Equal(TrackTags.Road, hit.Collider!.Tag);
        }
        var line = track.Meshes.Line.FrameAt(track.Meshes.StartLineDistance);
        Assert.True(track.Meshes.StartLineDistance > track.Spawns.Max(s => s.Distance));
        var gantry = track.Root.Transform.Find("Start Area")!.Find("Start Gantry")!;
        for (var i = 0; i < gantry.ChildCount; i++)
        {
            var part = gantry.GetChild(i);
            if (part.Name != "Post") continue;
            // Projecting onto the frame's right vector leaves only the sideways offset, whatever
            // the post's height. The absolute value treats posts on either side alike.
            var lateral = MathF.Abs(Vector3.Dot(part.Position - line.Position, line.Right));
            Assert.True(lateral > line.Width / 2f + track.Meshes.Description.kerbWidth, $"a post {lateral} m from the middle");
        }
    }

    /// <summary>
    /// Takes the index of a triangle's first corner, not the triangle's number, so callers step by
    /// 3. The result is not normalised: its length carries the area.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int t)
    {
        var v = mesh.Vertices;
        int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
        // Front faces are clockwise seen from outside, which is the direction of this cross product.
        return Vector3.Cross(v[b] - v[a], v[c] - v[a]);
    }

    /// <summary>Height of the mesh under a point of the plan (the highest triangle covering it).</summary>
    private static float SurfaceHeight(Mesh mesh, Vector3 p)
    {
        var best = float.NegativeInfinity;
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = v[mesh.Triangles[t]], b = v[mesh.Triangles[t + 1]], c = v[mesh.Triangles[t + 2]];
            // Twice the triangle's signed area in plan. It is near zero for an upright triangle,
            // which covers no ground and would cause a division by zero below.
            var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f) continue;
            // Weights of the three corners at p. With corners (0,0), (4,0) and (0,4) in X and Z
            // and p at (1,1), d is 16 and the weights are 0.5, 0.25 and 0.25.
            var wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
            var wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
            var wc = 1f - wa - wb;
            // A negative weight means p is outside. The small tolerance keeps a point on an edge
            // shared by two triangles from being missed by both.
            if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
            best = Math.Max(best, wa * a.Y + wb * b.Y + wc * c.Y);
        }
        // Without this check a point off the mesh would return negative infinity and make the
        // caller's failure hard to read.
        Assert.False(float.IsNegativeInfinity(best), $"no surface under {p}");
        return best;
    }
}

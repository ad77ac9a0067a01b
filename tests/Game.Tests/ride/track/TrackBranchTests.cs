/*
 * Builds a flat 300 m road with one fork and checks what TrackBuilder makes of it: route sections,
 * switch triggers, the fork's own road, the path mesh and the ground between the roads. Each test
 * opens a TestRun before it builds, because the results are read back from state shared across the
 * run, such as CurrentSpline.Instance and EngineObject.FindObjectsByType. The last test clears the
 * fork from the same description and expects a plain route.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Game.Tests.Ride;
using BikeDuel.Ride;
using BikeDuel.Ride.Track;
using Xunit;

namespace BikeDuel.Tests.Ride.Track;

public class TrackBranchTests
{
    /// <summary>A straight flat road along +z, 300 m, with a fork from 100 m to 200 m that swings 25 m to the right.</summary>
    private static TrackDescription Fork() => new()
    {
        points = [new TrackPoint(0, 0, 0), new TrackPoint(0, 0, 100), new TrackPoint(0, 0, 200), new TrackPoint(0, 0, 300)],
        terrainMargin = 30f,
        terrainRoll = 0f,
        treeCount = 0,
        branches = [new TrackBranch { leaveDistance = 100f, rejoinDistance = 200f, points = [new TrackPoint(25, 0, 135, 7), new TrackPoint(25, 0, 165, 7)] }],
    };

    [Fact]
    public void A_fork_splits_the_route_into_three_sections_with_two_branches_in_the_middle()
    {
        using var run = new TestRun();
        var track = TrackBuilder.Build(Fork());
        var routes = CurrentSpline.Instance!.splines;
        // The outer list holds the sections in driving order and the inner one the branches to
        // choose from: road before the fork, main road beside the fork, road after it.
        Assert.Equal([1, 2, 1], routes.Select(r => r.splines.Count));

        var before = routes[0].splines[0];
        var main = routes[1].splines[0];
        var branch = routes[1].splines[1];
        var after = routes[2].splines[0];
        // Sections meet end to end at the leave and rejoin points.
        Assert.Equal(new Vector3(0, 1, 100), before.WorldPoint(before.Count - 1), new PointComparer());
        Assert.Equal(new Vector3(0, 1, 100), branch.WorldPoint(0), new PointComparer());
        Assert.Equal(new Vector3(0, 1, 200), branch.WorldPoint(branch.Count - 1), new PointComparer());
        Assert.Equal(new Vector3(0, 1, 200), main.WorldPoint(main.Count - 1), new PointComparer());
        Assert.Equal(new Vector3(0, 1, 200), after.WorldPoint(0), new PointComparer());
        Assert.Equal(new Vector3(0, 1, 300), after.WorldPoint(after.Count - 1), new PointComparer());
        // The main road keeps to x = 0 for its whole length, so adding a fork must not bend it.
        Assert.All(Enumerable.Range(0, main.Count), i => Assert.Equal(0f, main.WorldPoint(i).X, 3));
        // The fork's control points lie at x = 25. The curve may swing a little wider than they
        // do, and the samples may miss the peak, hence 24 to 28.
        Assert.InRange(Enumerable.Range(0, branch.Count).Max(i => branch.WorldPoint(i).X), 24f, 28f);
        foreach (var spline in new[] { before, main, branch, after })
            for (var i = 0; i < spline.Count; i++)
            {
                // The road lies at y = 0, so the height of a route point is the bike height
                // itself. The 1 in the vectors above is that same height, and they must change
                // together.
                Assert.Equal(TrackMeshes.BikeHeight, spline.WorldPoint(i).Y, 3);
                if (i > 0) Assert.InRange(Vector3.Distance(spline.WorldPoint(i - 1), spline.WorldPoint(i)), 3f, 5f);
            }
    }

    [Fact]
    public void Switch_triggers_sit_where_each_branch_begins_and_after_the_rejoin()
    {
        using var run = new TestRun();
        var track = TrackBuilder.Build(Fork());
        var switches = EngineObject.FindObjectsByType<SplineSetterCollision>();
        // The pairs are sorted before comparing, so the order in which the objects are found does
        // not matter. The first section has no switch of its own.
        Assert.Equal([(1, 0), (1, 1), (2, 0)], switches.Select(s => (s.splineIndex, s.splineAltIndex)).OrderBy(s => s));
        foreach (var s in switches)
        {
            Assert.Equal(TrackTags.TriggerLayer, s.GameObject.Layer);
            Assert.True(s.GetComponent<BoxCollider>()!.IsTrigger);
        }
        var mainEntry = switches.Single(s => s is { splineIndex: 1, splineAltIndex: 0 }).Transform.Position;
        var forkEntry = switches.Single(s => s is { splineIndex: 1, splineAltIndex: 1 }).Transform.Position;
        var rejoin = switches.Single(s => s.splineIndex == 2).Transform.Position;
        // Each entry box stands on its own road only, where the roads have parted.
        Assert.Equal(0f, mainEntry.X, 2);
        Assert.InRange(mainEntry.Z, 100f, 200f);
        // Half the box's width is added to 4.5 m, half of a 9 m main road, so the whole fork box
        // must lie beyond the main road's edge and not just its centre.
        var boxHalf = switches[0].GetComponent<BoxCollider>()!.Size.X / 2f;
        Assert.True(forkEntry.X > 9f / 2f + boxHalf, $"fork entry at {forkEntry}");
        Assert.InRange(rejoin.Z, 200f, 210f);
        Assert.Equal(0f, rejoin.X, 2);

        // A bike entering a switch tells the route its section and branch.
        var heard = new List<(int, int)>();
        SplineSetterCollision.OnSetSplineIndex += (a, b) => heard.Add((a, b));
        var bike = BikeDuel.Ride.Bike.BikeRig.Spawn(new System.Numerics.Vector3(0f, 50f, 0f), System.Numerics.Quaternion.Identity);
        // The trigger handler is called directly, so no physics step is needed. Only the fork's
        // switch has branch index 1, which makes Single enough to pick it.
        switches.Single(s => s.splineAltIndex == 1).OnTriggerEnter(bike.GetComponent<SphereCollider>()!);
        Assert.Equal([(1, 1)], heard);
    }

    [Fact]
    public void The_fork_has_its_own_tagged_road_and_its_share_of_the_one_path_mesh()
    {
        using var run = new TestRun();
        var track = TrackBuilder.Build(Fork());
        var road = Assert.Single(track.BranchRoads);
        Assert.Contains(road, track.Road);
        Assert.Equal(TrackTags.Road, road.Tag);
        Assert.Equal(TrackTags.RoadLayer, road.Layer);
        Assert.Same(road.GetComponent<MeshRenderer>()!.Mesh, road.GetComponent<MeshCollider>()!.Mesh);

        // Out on the fork's road: the wheels meet the road, and the path distance is nil there and on the main road.
        var out_ = track.Meshes.Branches[0].Line.FrameAt(track.Meshes.Branches[0].Line.Length / 2f).Position;
        // Halfway along the fork the road should be near x = 25. This makes sure the sample really
        // is out on the fork before the checks below rely on it.
        Assert.True(out_.X > 20f);
        // The mask takes in every layer except the path's, whose mesh covers the same ground and
        // could otherwise answer the ray instead of the road.
        Assert.True(run.Runtime.Physics.Raycast(out_ + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, ~(1 << TrackTags.PathLayer), out var hit));
        Assert.Same(road, hit.Collider!.GameObject);
        var path = new PathMesh(track.PathMesh.Vertices, track.PathMesh.Triangles);
        // The third point is 3.5 m off the middle, still inside the main road's 4.5 m half width.
        // Distances are compared in plan only, so the metre added to each query does not count.
        foreach (var p in new[] { out_, new Vector3(0, 0, 150), new Vector3(3.5f, 0, 150) })
        {
            Assert.True(path.TryNearestPoint(p + Vector3.UnitY, out var near));
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(near.X, near.Z)) < 0.05f, $"{p}");
        }
        // Between the roads is off the path.
        Assert.True(path.TryNearestPoint(new Vector3(12.5f, 1, 150), out var between));
        // The main road ends near x = 4.5 and the 7 m wide fork begins near x = 21.5, so from 12.5
        // the nearest path should be some 8 m away. A path mesh that filled the gap would give
        // about 0.
        Assert.True(Vector2.Distance(new(12.5f, 150), new(between.X, between.Z)) > 2f);
        // The land between them is shaped for both roads: nothing stands above the fork's surface there.
        Assert.InRange(track.Meshes.GroundAt(out_.X, out_.Z).Height, -0.5f, 0.01f);
    }

    [Fact]
    public void A_track_without_forks_keeps_one_section_and_no_switches()
    {
        using var run = new TestRun();
        var description = Fork();
        // Fork() makes a new description on each call, so clearing this one leaves the other tests
        // alone.
        description.branches.Clear();
        var track = TrackBuilder.Build(description);
        // Each Assert.Single returns the one element it found, so this line checks for one
        // section, one branch in it, and that it is the track's own route.
        Assert.Same(track.Route, Assert.Single(Assert.Single(CurrentSpline.Instance!.splines).splines));
        Assert.Empty(EngineObject.FindObjectsByType<SplineSetterCollision>());
        Assert.Empty(track.BranchRoads);
    }

    private sealed class PointComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Points within 1 cm count as equal. The hash is constant because two such points must
        /// never get different hashes.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector3 v) => 0;
    }
}

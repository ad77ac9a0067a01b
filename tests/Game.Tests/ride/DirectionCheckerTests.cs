using System.Numerics;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Physics;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

public sealed class DirectionCheckerTests
{
    /// <summary>Main line: route points every 10 m along +x from 0 to 40.</summary>
    private static readonly float[] MainLine = [0f, 10f, 20f, 30f, 40f];

    /// <summary>
    /// A race scene reduced to the route (sections of branches, each a line of points along +x), the checker and a
    /// local bike whose body the test puts where it wants before each frame. Every wrong-way event is recorded.
    /// </summary>
    private sealed class Course : IDisposable
    {
        public readonly TestRun Run = new();
        public readonly CurrentSpline Route;
        public readonly DirectionChecker Checker;
        public readonly Rigidbody Body;
        public readonly PlayerController Bike;
        public readonly List<bool> Signs = new();

        public Course(params float[][][] sections)
        {
            if (sections.Length == 0) sections = [[MainLine]];
            Route = new GameObject("Route").AddComponent<CurrentSpline>();
            foreach (var branches in sections)
            {
                var section = new SplineRoute();
                foreach (var xs in branches)
                {
                    var spline = new GameObject("Spline").AddComponent<SplinePath>();
                    spline.controlPoints.AddRange(xs.Select(x => new Vector3(x, 0f, 0f)));
                    section.splines.Add(spline);
                }
                Route.splines.Add(section);
            }

            var bike = new GameObject("Bike") { Tag = "PlayerController" };
            Body = bike.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Bike = bike.AddComponent<PlayerController>();
            Bike.input = bike.AddComponent<PlayerInput>();
            bike.AddComponent<BoxCollider>();

            Checker = new GameObject("Direction").AddComponent<DirectionChecker>();
            DirectionChecker.OnChangeWrongWayState += Signs.Add;
        }

        /// <summary>One frame with the bike at <paramref name="x"/> on the line.</summary>
        public void At(float x, float scaledDelta = HeadlessHost.DefaultFrame)
        {
            Body.Position = new Vector3(x, 0f, 0f);
            Run.Step(scaledDelta, HeadlessHost.DefaultFrame);
        }

        /// <summary>Frames from <paramref name="from"/> to <paramref name="to"/> (both included) in steps of <paramref name="step"/>.</summary>
        public void Ride(float from, float to, float step = 1f)
        {
            var count = (int)MathF.Round(MathF.Abs(to - from) / step);
            var sign = MathF.Sign(to - from);
            for (var k = 0; k <= count; k++) At(from + sign * step * k);
        }

        /// <summary>The local bike runs into a fork trigger for the given section and branch.</summary>
        public void EnterFork(int section, int branch)
        {
            var fork = new GameObject("Fork").AddComponent<SplineSetterCollision>();
            (fork.splineIndex, fork.splineAltIndex) = (section, branch);
            fork.OnTriggerEnter(Body.GameObject.GetComponent<BoxCollider>()!);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void First_check_hides_the_sign_and_publishes_the_branch()
    {
        using var course = new Course([MainLine], [[50f, 60f], [50f, 70f, 90f]]);
        Assert.Empty(course.Checker.splinePoints);

        course.At(-5f);

        Assert.Equal([false], course.Signs);
        Assert.Equal(0, course.Checker.nearestPointIndex);
        Assert.Equal(5.0, course.Checker.distanceToFirst);
        Assert.Equal(15.0, course.Checker.distanceToSecond);
        Assert.Equal(MainLine.Select(x => new Vector3(x, 0f, 0f)), course.Checker.splinePoints);

        // Every branch of every section got its points, once, in order.
        course.Ride(-5f, -1f);
        Assert.Equal([1, 2], course.Route.splines.Select(s => s.pointsList.Count));
        Assert.Equal([50f, 70f, 90f], course.Route.splines[1].pointsList[1].points.Select(p => p.X));
    }

    [Fact]
    public void Riding_forward_moves_on_as_each_point_is_passed_and_never_shows_the_sign()
    {
        using var course = new Course();
        var movedOnAt = new List<float>();
        for (var x = -5f; x <= 29f; x += 1f)
        {
            var before = course.Checker.nearestPointIndex;
            course.At(x);
            if (course.Checker.nearestPointIndex != before) movedOnAt.Add(x);
        }

        // The index moves on the frame the bike starts to move away from the point it measured from.
        Assert.Equal([1f, 11f, 21f], movedOnAt);
        Assert.DoesNotContain(true, course.Signs);
        Assert.Equal(3, course.Checker.nearestPointIndex);
        Assert.Equal(1.0, course.Checker.distanceToFirst);
        Assert.Equal(11.0, course.Checker.distanceToSecond);
    }

    [Theory]
    // step of the turned-round bike per frame, backward frames up to the first that shows the sign
    [InlineData(1f, 1)]
    [InlineData(0.04f, 2)] // 5.04 still reads 5.0: the first backward frame decides nothing
    public void Turning_round_shows_the_sign_once_both_distances_have_grown(float step, int framesToSign)
    {
        using var course = new Course();
        course.Ride(-2f, 15f);
        Assert.Equal(2, course.Checker.nearestPointIndex);
        course.Signs.Clear();

        for (var k = 1; k < framesToSign; k++) course.At(15f - step * k);
        Assert.Empty(course.Signs);
        course.At(15f - step * framesToSign);
        Assert.Equal([true], course.Signs);

        // Each frame decides afresh: still going back shows it again, heading on hides it at once.
        course.At(15f - step * (framesToSign + 10));
        course.At(15f - step * (framesToSign + 9));
        Assert.Equal([true, true, false], course.Signs);
        Assert.Equal(2, course.Checker.nearestPointIndex);
    }

    [Fact]
    public void A_bike_standing_still_or_jittering_below_the_rounding_changes_nothing()
    {
        using var course = new Course();
        course.Ride(-2f, 15f);
        course.At(14f); // turned round: sign shown
        course.Signs.Clear();
        var (index, first, second) = (course.Checker.nearestPointIndex, course.Checker.distanceToFirst, course.Checker.distanceToSecond);

        for (var k = 0; k < 20; k++) course.At(14f + (k % 2 == 0 ? 0.02f : -0.02f));

        Assert.Empty(course.Signs);
        Assert.Equal(index, course.Checker.nearestPointIndex);
        Assert.Equal(first, course.Checker.distanceToFirst);
        Assert.Equal(second, course.Checker.distanceToSecond);
    }

    [Fact]
    public void After_a_restart_from_the_hud_the_sign_can_be_hidden_but_not_shown_for_a_second_and_a_half()
    {
        using var course = new Course();
        course.Ride(-2f, 15f);
        course.Signs.Clear();

        GameController.RaiseRestartBike();
        Assert.Equal([false], course.Signs);
        Assert.True(course.Checker.waitAfterRestart);

        // Quarter-second frames of game time (the real frame stays at 1/60 s): frames 1 to 7 add 1.75 s, and only
        // frame 8, on which more than 1.5 s have added up, ends the grace.
        const float quarter = 0.25f;
        course.At(14f, quarter);
        course.At(13f, quarter);
        course.At(12f, quarter);
        Assert.Equal([false], course.Signs);

        course.At(13f, quarter);
        course.At(14f, quarter);
        Assert.Equal([false, false, false], course.Signs);

        course.At(13f, quarter);
        course.At(12f, quarter);
        Assert.Equal([false, false, false], course.Signs);
        Assert.True(course.Checker.waitAfterRestart);

        course.At(11f, quarter);
        Assert.False(course.Checker.waitAfterRestart);
        Assert.Equal(0f, course.Checker.waitAfterRestartCounter);
        Assert.Equal([false, false, false, true], course.Signs);
    }

    [Fact]
    public void Past_the_last_pair_of_points_nothing_changes_any_more()
    {
        using var course = new Course();
        course.Ride(-2f, 30f);
        Assert.Equal(3, course.Checker.nearestPointIndex);
        course.At(31f);
        Assert.Equal(4, course.Checker.nearestPointIndex);
        Assert.Equal(9.0, course.Checker.distanceToFirst);
        Assert.Equal(10.0, course.Checker.distanceToSecond); // no point ahead: the old value stays
        course.Signs.Clear();

        course.Ride(32f, 45f);
        course.Ride(44f, 20f);
        Assert.Empty(course.Signs);
        Assert.Equal(4, course.Checker.nearestPointIndex);
        Assert.Equal(9.0, course.Checker.distanceToFirst);
    }

    [Theory]
    // where the bike enters the fork on the new branch (points every 10 m from 100 to 140), the point ahead of it
    [InlineData(95f, 0)]  // short of the branch's first point
    [InlineData(113f, 2)] // the trigger stands into the branch: its first two points are behind the bike
    [InlineData(120f, 2)] // right on a point
    public void A_fork_starts_the_check_at_the_bike_s_place_on_the_new_branch(float enteredAt, int pointAhead)
    {
        using var course = new Course([MainLine], [[50f, 60f], [100f, 110f, 120f, 130f, 140f]]);
        course.Ride(-2f, 9f);

        course.Body.Position = new Vector3(enteredAt, 0f, 0f);
        course.EnterFork(1, 1);
        course.Signs.Clear();
        Assert.Equal(pointAhead, course.Checker.nearestPointIndex);

        // The first check on the branch only measures afresh and publishes the branch.
        course.At(enteredAt + 0.5f);
        Assert.Equal([false], course.Signs);
        Assert.Equal([100f, 110f, 120f, 130f, 140f], course.Checker.splinePoints.Select(p => p.X));

        // Riding on, the check follows the branch and never takes it for the wrong way; turning round it does.
        course.Ride(enteredAt + 1f, 125f);
        Assert.Equal(3, course.Checker.nearestPointIndex);
        Assert.DoesNotContain(true, course.Signs);
        course.Ride(124f, 120f);
        Assert.Contains(true, course.Signs);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    public void A_fork_naming_no_branch_of_the_route_is_ignored(int section, int branch)
    {
        using var course = new Course([MainLine], [[50f, 60f], [100f, 110f]]);
        course.Ride(-2f, 5f);
        var (first, second) = (course.Checker.distanceToFirst, course.Checker.distanceToSecond);

        course.EnterFork(section, branch);
        Assert.Equal((0, 0, 1), (course.Checker.currentSplineIndex, course.Checker.currentSplineAltIndex, course.Checker.nearestPointIndex));
        Assert.Equal((first, second), (course.Checker.distanceToFirst, course.Checker.distanceToSecond));

        course.Ride(6f, 12f);
        Assert.Equal(2, course.Checker.nearestPointIndex);
        Assert.Equal(MainLine.Length, course.Checker.splinePoints.Length);
    }

    [Theory]
    // distance to the first point, whether it lies above the bike instead of ahead, stored value
    [InlineData(12.25f, false, 12.2)] // exactly half: to the even digit
    [InlineData(12.35f, false, 12.4)] // slightly above 12.35 in single precision
    [InlineData(12.25f, true, 12.2)]  // the distance is three-dimensional
    [InlineData(12.15f, false, 12.1)] // slightly below 12.15
    public void Distances_are_rounded_to_a_tenth_half_to_even(float d, bool above, double stored)
    {
        using var course = new Course();
        var p0 = above ? new Vector3(0f, d, 0f) : new Vector3(d, 0f, 0f);
        Assert.Equal(stored, DirectionChecker.RoundedDistance(Vector3.Zero, p0));

        course.Route.splines[0].splines[0].controlPoints[0] = p0;
        course.At(0f);
        Assert.Equal(stored, course.Checker.distanceToFirst);
    }

    [Fact]
    public void Without_a_local_bike_nothing_is_checked_and_a_destroyed_checker_stops_listening()
    {
        using var course = new Course();
        EngineObject.DestroyImmediate(course.Bike.GameObject);
        course.Run.StepFrames(3);
        Assert.Empty(course.Signs);
        Assert.Empty(course.Checker.splinePoints);
        Assert.Single(course.Route.splines[0].pointsList); // the route is still read before the first frame

        EngineObject.DestroyImmediate(course.Checker.GameObject);
        GameController.RaiseRestartBike();
        Assert.Empty(course.Signs);
        Assert.Null(DirectionChecker.Instance);
    }
}

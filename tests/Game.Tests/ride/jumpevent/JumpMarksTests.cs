/*
 * Checks how JumpEventRewardsMarks turns the current difficulty's distances and the crates already
 * won into road material properties and into marks standing on the ground. Most tests have Marks
 * build box colliders, static config and the component, then call RespawnMarks and step frames.
 * Placing takes several frames, so positions are read after IsPlacingMarks has turned false.
 * Distances are straight lines from a take-off 20 m up, not lengths along the ground. The last
 * test uses a whole JumpRide instead and measures the meshes painted on its road.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.JumpEvent;
using BikeDuel.Ride.Track;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>The reward bands on the landing road: the road material's properties, the marks on the ground, their crates.</summary>
public sealed class JumpMarksTests
{
    /// <summary>Flat ground 20 m below a take-off facing +z, in pieces along z (from, to); nothing elsewhere.</summary>
    private static JumpEventRewardsMarks Marks(TestRun run, (float From, float To)[] ground, int[] distances, Vector3? facing = null, string received = "")
    {
        foreach (var (from, to) in ground)
        {
            var piece = new GameObject("Ground") { Layer = TrackTags.RoadLayer };
            var box = piece.AddComponent<BoxCollider>();
            // With a thickness of 1 m and the centre at -0.5, the top face lies at y = 0, 20 m
            // below the take-off. The piece (26, 60) gets its centre at z = 43 and a length of 34.
            box.Center = new Vector3(0f, -0.5f, (from + to) / 2f);
            box.Size = new Vector3(40f, 1f, to - from);
        }
        // The bands come from static state, so the list and the index into it must be in place
        // before a test calls RespawnMarks.
        FbRemoteConfig.longestJumpDifficultiesConfig = new LongestJumpDifficultiesConfig { difficulties = [JumpRulesTests.Difficulty("easy", distances)] };
        EventLongestJumpController.currentDifficultyId = 0;
        // Starts with one zero per index named in the text. The loop below grows the list until
        // the won index exists and writes 1 there: "2" gives [0] first, then [0, 0, 1].
        Prefs.data = new PrefsData { jumpEventBoxesReceived = received.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(_ => 0).ToList() };
        foreach (var won in received.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            while (Prefs.data.jumpEventBoxesReceived!.Count <= won) Prefs.data.jumpEventBoxesReceived.Add(0);
            Prefs.data.jumpEventBoxesReceived[won] = 1;
        }
        var takeOff = new GameObject("TakeOff").Transform;
        takeOff.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Quat.LookRotation(facing ?? Vector3.UnitZ, Vector3.UnitY));
        var road = new GameObject("Road").AddComponent<MeshRenderer>();
        var so = JumpEventSO.Load();
        var marks = new GameObject("Marks").AddComponent<JumpEventRewardsMarks>();
        marks.jumpEventSO = so;
        marks.roadRenderer = road;
        marks.mark = Resources.Load<Template>(JumpEventTemplates.MarkPath);
        marks.startJumpPlace = takeOff;
        marks.marksParent = marks.Transform;
        return marks;
    }

    /// <summary>
    /// Height counts here: a mark on the flat ground that reads 30 m stands √(30² − 20²) = 22.4 m
    /// out.
    /// </summary>
    private static float Straight(JumpEventMark mark) => Vector3.Distance(mark.Transform.Position, new Vector3(0f, 20f, 0f));

    [Fact]
    public void The_road_carries_the_bands_and_the_lines_of_the_current_difficulty()
    {
        using var run = new TestRun();
        var marks = Marks(run, [(0f, 200f)], [40, 50, 60, 70], received: "0");
        var road = marks.roadRenderer!.Material;
        // A stale value goes in first, so the 0 expected below shows that RespawnMarks clears a
        // won band's size rather than leaving the property alone.
        road.SetFloat(JumpEventRewardsMarks.SizeProperties[0], 99f);
        marks.RespawnMarks(null);
        // A size is the gap to the next distance: 60 − 50 and 70 − 60 give 10. The first band is
        // won and gets 0; the last has no next distance and gets 5. The offset starts at the first
        // band still open, 50, less 36.
        Assert.Equal([0f, 10f, 10f, 5f], JumpEventRewardsMarks.SizeProperties.Select(road.GetFloat));
        Assert.Equal(50f - 36f, road.GetFloat(JumpEventRewardsMarks.LandingOffsetProperty));
        var so = marks.jumpEventSO!;
        Assert.Equal(so.GetMarkColor(0).A, road.GetFloat(JumpEventRewardsMarks.LandingAlphaProperty));
        Assert.Equal(so.GetMarkColor(2), road.GetColor("_ColorC"));

        // The line's position has the same 36 m taken off as the bands' offset: 57.5 − 36 = 21.5.
        // The two ways of showing it differ in line width, and hiding it is a width of 0.
        marks.ShowLandLine(57.5f);
        Assert.Equal(21.5f, road.GetFloat(JumpEventRewardsMarks.LandingLinePositionProperty));
        Assert.Equal(0.66f, road.GetFloat(JumpEventRewardsMarks.LandingLineSizeProperty));
        marks.ShowLandLineUi(40f);
        Assert.Equal(0.8f, road.GetFloat(JumpEventRewardsMarks.LandingLineSizeProperty));
        marks.HideLandLine();
        Assert.Equal(0f, road.GetFloat(JumpEventRewardsMarks.LandingLineSizeProperty));

        // No band left to win: no sizes, no marks, the first band's start as it was.
        Prefs.data!.jumpEventBoxesReceived = [1, 1, 1, 1];
        marks.RespawnMarks(null);
        Assert.All(JumpEventRewardsMarks.SizeProperties, p => Assert.Equal(0f, road.GetFloat(p)));
        Assert.Equal(14f, road.GetFloat(JumpEventRewardsMarks.LandingOffsetProperty));
        // Dead entries may stay in the list; a mark still alive after two frames would fail the
        // check.
        run.StepFrames(2);
        Assert.DoesNotContain(marks.marks, m => m.IsAlive());
    }

    [Fact]
    public void Marks_stand_where_the_ground_is_no_farther_than_their_band_also_past_holes()
    {
        using var run = new TestRun();
        // A hole from 20 to 26 m: the 30 m band's place (22.4 m out, 20 m down) falls in it.
        var marks = Marks(run, [(0f, 20f), (26f, 60f)], [30, 40, 100]);
        marks.RespawnMarks(null);
        // The frame cap keeps a search that does not end from hanging the test; the next line then
        // reports it.
        run.StepUntil(() => !marks.IsPlacingMarks, JumpEventRewardsMarks.MaxSearchSteps * 2 + 10);
        Assert.False(marks.IsPlacingMarks);
        Assert.Equal(3, marks.marks.Count);
        Assert.All(marks.marks, m => Assert.True(m.GameObject.ActiveSelf));

        var a = marks.marks[0];
        // The walk back stops at the hole's edge, z = 20, where the straight distance is √(20² +
        // 20²) = 28.3 m. That is short of the band but not past it.
        Assert.InRange(Straight(a), 28f, 30f);
        Assert.InRange(a.Transform.Position.Z, 19f, 20.01f);           // the near edge of the hole
        var b = marks.marks[1];
        // √(40² − 20²) = 34.6 m out lies on the second piece, so this mark comes within 0.2 m of
        // its band.
        Assert.InRange(Straight(b), 39.8f, 40f);
        Assert.Equal(0f, b.Transform.Position.Y, 3);
        // Nothing below the line out to 100 m: the search walks back to the last ground, 60 m out.
        var c = marks.marks[2];
        // At z = 60 the straight distance is √(60² + 20²) = 63.2 m: a mark may stand far nearer
        // than its band, but not beyond it.
        Assert.InRange(c.Transform.Position.Z, 59f, 60.01f);
        Assert.True(Straight(c) <= 100f);
        // Each is drawn solid in its band's colour and faces back to the take-off.
        Assert.Equal(marks.jumpEventSO!.GetMarkColor(1) with { A = 1f }, b.meshRenderer!.Material.Color);
        // Mesh and first coloured part share one material instance, so a single colour write
        // reaches both.
        Assert.Same(b.meshRenderer.Material, b.colouredParts[0].Material);
        Assert.All(marks.marks, m => Assert.True(m.Transform.Forward.Z < -0.9f, $"{m.index}: {m.Transform.Forward}"));
        Assert.Same(b.lineTarget, marks.GetMarkTransform(1));
        // An index without a mark gives null and does not throw.
        Assert.Null(marks.GetMarkTransform(7));
    }

    [Fact]
    public void A_mark_with_no_ground_near_enough_stands_on_the_take_offs_line_and_says_so()
    {
        using var run = new TestRun();
        // The take-off faces −z while the sole ground begins at z = +100, so there is nothing
        // below the jump's line.
        var marks = Marks(run, [(100f, 200f)], [30], facing: -Vector3.UnitZ);
        marks.RespawnMarks(null);
        var frames = run.StepUntil(() => !marks.IsPlacingMarks, JumpEventRewardsMarks.MaxSearchSteps * 2 + 10);
        Assert.InRange(frames, 1, JumpEventRewardsMarks.MaxSearchSteps);
        var mark = Assert.Single(marks.marks);
        // The fallback is the point 30 m along the take-off's heading at its own height: (0, 20,
        // 0) + 30 · (0, 0, −1). The mark is still shown.
        Assert.Equal(new Vector3(0f, 20f, -30f), mark.Transform.Position);
        Assert.True(mark.GameObject.ActiveSelf);
        Assert.Contains(run.Logs.Lines, l => l.Message.Contains("No ground within 30 m below the jump's line"));
    }

    [Fact]
    public void A_mark_on_a_falling_slope_lies_along_the_slope()
    {
        using var run = new TestRun();
        // The first band is longer than its start is far: 25 m from 20 m.
        var marks = Marks(run, [], [20, 45]);
        // Marks was given no flat pieces, so this tilted box is the one ground the search can
        // find.
        var slope = new GameObject("Slope") { Layer = TrackTags.RoadLayer };
        slope.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 40f), Quat.Euler(25f, 0f, 0f));
        slope.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 200f);
        marks.RespawnMarks(null);
        run.StepUntil(() => !marks.IsPlacingMarks, JumpEventRewardsMarks.MaxSearchSteps * 2 + 10);

        // Its band runs down the slope, not level out over it.
        var facing = marks.marks[0].Transform.Forward;
        // Lying along a 25° slope gives a Z of about −cos 25° = −0.91 and a Y of sin 25° = 0.42 in
        // size. A mark left level would have Y = 0 and fail the second check.
        Assert.True(facing.Z < -0.8f, $"{facing}");
        Assert.True(MathF.Abs(facing.Y) > 0.3f, $"{facing}");
    }

    [Fact]
    public void Crates_show_on_their_marks_one_after_another_and_play_when_won()
    {
        using var run = new TestRun();
        var marks = Marks(run, [(0f, 200f)], [30, 40, 50]);
        marks.cratePrefab = Resources.Load<Template>(JumpEventTemplates.CratePath);
        marks.RespawnMarks(null);
        run.StepUntil(() => !marks.IsPlacingMarks, 1000);
        // Crates come up in turn once the marks are placed: after 0.35 s the first is active, and
        // after 1.05 s the third is too.
        run.StepSeconds(0.35f);
        var shown = marks.marks.Select(m => m.crate is { } c && c.GameObject.ActiveSelf).ToArray();
        Assert.Equal([true, false, false], shown);
        run.StepSeconds(0.7f);
        var crate = marks.marks[2].crate!;
        Assert.True(crate.GameObject.ActiveSelf);
        // A crate object holds several named models and switches on the one whose name matches.
        Assert.Equal(["platinum_crate"], crate.crates.Where(c => c.crateObject!.ActiveSelf).Select(c => c.crateName));

        // The 0.5 s is a delay: 0.4 s later the crate is still idle, at 0.7 s it has changed to
        // the collected state.
        marks.TriggerMarkCrateAnimation(2, 0.5f);
        run.StepSeconds(0.4f);
        Assert.Equal(JumpEventMarkCrate.IdleState, crate.animator!.CurrentState);
        run.StepSeconds(0.3f);
        Assert.Equal(JumpEventMarkCrate.CollectedState, crate.animator.CurrentState);

        // An unknown name hides all the models but leaves the crate object itself active.
        crate.Initialize("no_such_crate");
        Assert.True(crate.GameObject.ActiveSelf);
        Assert.All(crate.crates, c => Assert.False(c.crateObject!.ActiveSelf));
    }

    [Fact]
    public void The_road_paints_its_bands_between_their_straight_line_distances_and_redraws_only_on_a_change()
    {
        using var ride = new JumpRide(0);
        ride.Run.StepFrames(3);
        var bands = ride.Scene.Bands;
        // Three frames have passed with one rebuild, so unchanged properties cost no new mesh.
        Assert.Equal(1, bands.Rebuilds);
        var mesh = bands.Transform.Find("Bands")!.GetComponent<MeshRenderer>()!.Mesh!;
        var from = ride.Scene.TakeOff.Position;
        var reach = mesh.Vertices.Select(v => Vector3.Distance(v, from)).ToArray();
        // Easy: bands from 20 to 65 m, measured from the lip at the road's centre (the stripes reach 6 m to the sides).
        Assert.InRange(reach.Min(), 19.5f, 21f);
        Assert.InRange(reach.Max(), 64.5f, 66f);
        // Alpha is set to 1 on both sides, so the colours are compared without their transparency.
        Assert.All(mesh.Colors!, c => Assert.Contains(c with { A = 1f }, ride.Ride.jumpEventSO!.rewardsMarksColors.Select(m => m with { A = 1f })));

        ride.Run.StepFrames(5);
        Assert.Equal(1, bands.Rebuilds);
        // Moving the landing line is a change of the road's properties, which the next frame picks
        // up with one more rebuild.
        ride.Scene.Marks.ShowLandLine(48f);
        ride.Run.StepFrames(1);
        Assert.Equal(2, bands.Rebuilds);
        var line = bands.Transform.Find("LandingLine")!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.All(line.Vertices, v => Assert.InRange(Vector3.Distance(v, from), 47.5f, 48.8f));
    }
}

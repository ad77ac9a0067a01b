/*
 * Pins down the result moment after a landing on two levels. The first tests call JumpResult.Of
 * and ask the result what it shows at a given time, with no ride at all. The others step whole
 * JumpRides, and RecordUntilBack notes what the panel shows on each frame from the touchdown until
 * the ride moves on. Both levels lean on the same timeline of rising constants: CountSeconds,
 * MarkAt, NewBestAt, Seconds. A backend answer has to be scripted on the ride before it lands, as
 * the landing sends the call.
 */
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>The jump's result moment: its rules by table, and whole rides stepped frame by frame through it.</summary>
public sealed class JumpResultTests
{
    /// <summary>
    /// The index is the band: 0 is 40 m, 1 is 70 m, 2 is 100 m. Bands −1 and 5 in the cases fall
    /// outside it.
    /// </summary>
    private static readonly int[] Distances = [40, 70, 100];

    /// <summary>
    /// Distance, Clean, Band and BestBefore go into JumpResult.Of; Mark, MarkDistance and NewBest
    /// are what must come out.
    /// </summary>
    public sealed record Case(string Name, float Distance, bool Clean, int Band, float BestBefore, int Mark, float MarkDistance, bool NewBest)
    {
        /// <summary>
        /// xUnit names a theory row by its argument's text, so a failing case shows up under its
        /// own name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A best must be strictly farther: 105 beats 104.9, but 80 does not beat 80. The mark follows
    /// the band passed in, not the distance: 120 m with band 5 names no mark yet still is a best. A
    /// crash or NaN gives no mark and no best, even against a stored best of 0.
    /// </summary>
    public static TheoryData<Case> Cases() => new(
        new Case("first clean jump: a best", 75f, true, 1, 0f, 1, 70f, true),
        new Case("beats the best", 105f, true, 2, 104.9f, 2, 100f, true),
        new Case("equals the best: none", 80f, true, 1, 80f, 1, 70f, false),
        new Case("short of the best", 50f, true, 0, 90f, 0, 40f, false),
        new Case("no band reached", 20f, true, -1, 0f, -1, 0f, true),
        new Case("a band the difficulty does not list", 120f, true, 5, 0f, -1, 0f, true),
        new Case("a crash: no distance, no mark, no best", 0f, false, -1, 0f, -1, 0f, false),
        new Case("a crash past a band still counts nothing", 60f, false, 0, 0f, -1, 0f, false),
        new Case("a distance that is no number", float.NaN, true, 1, 0f, -1, 0f, false));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_landing_s_result_names_the_mark_it_passed_and_a_best_only_when_it_beat_the_stored_one(Case c)
    {
        var result = JumpResult.Of(c.Distance, c.Clean, c.Band, Distances, c.BestBefore);
        Assert.Equal((c.Mark, c.MarkDistance, c.NewBest), (result.Mark, result.MarkDistance, result.NewBest));
        // A crash or a distance that is not finite is reported as 0, so the crash at 60 m reads 0
        // m.
        Assert.Equal(c.Clean && float.IsFinite(c.Distance) ? c.Distance : 0f, result.Distance);
        // "New best" shows only for a landing that is one, and never before the figure has counted up.
        Assert.False(result.ShowsNewBestAt(JumpResult.CountSeconds));
        // At the end of the moment the flag alone decides, whereas at CountSeconds it is hidden
        // even for a best.
        Assert.Equal(c.NewBest, result.ShowsNewBestAt(JumpResult.Seconds));
    }

    [Fact]
    public void The_figure_counts_up_from_nothing_without_overshoot_and_holds_the_exact_distance_once_counted()
    {
        var result = JumpResult.Of(104.93f, true, 2, Distances, 0f);
        Assert.Equal(0f, result.DistanceAt(0f));
        var last = 0f;
        for (var frame = 1; frame * (1f / 60f) < JumpResult.CountSeconds; frame++)
        {
            var shown = result.DistanceAt(frame / 60f);
            // Both comparisons are strict: a count that stalls for one frame, or reaches the full
            // distance before CountSeconds, fails here.
            Assert.True(shown > last && shown < result.Distance, $"frame {frame}: {shown} after {last}");
            last = shown;
        }
        // Halfway through the count most of the distance is up: it slows into the figure.
        Assert.InRange(result.DistanceAt(JumpResult.CountSeconds / 2f), 0.8f * result.Distance, 0.95f * result.Distance);
        // Exact float equality, also at 60 s, long after the moment is over: the count must end on
        // the stored distance itself, not on a value eased close to it.
        foreach (var at in new[] { JumpResult.CountSeconds, JumpResult.Seconds, 60f }) Assert.Equal(104.93f, result.DistanceAt(at));
        // The ride tests below look for the mark and the best in this order, so changing one
        // constant past another breaks them too.
        Assert.True(JumpResult.CountSeconds < JumpResult.MarkAt && JumpResult.MarkAt < JumpResult.NewBestAt && JumpResult.NewBestAt < JumpResult.Seconds);
        Assert.InRange(JumpResult.Seconds, 2f, 3f);
    }

    /// <summary>What the result panel showed on each frame from the touchdown to the way back.</summary>
    private sealed record Frame(double Since, string Figure, bool Card, bool Mark, bool NewBest, bool Crate);

    /// <summary>
    /// Notes a frame before each step, so the list opens with the touchdown itself and ends with
    /// the last frame before `back` came true. That is why callers compare the last frame's time
    /// with JumpResult.Seconds and leave a small margin.
    /// </summary>
    private static List<Frame> RecordUntilBack(JumpRide ride, Func<bool> back, int maxFrames = 900)
    {
        var panel = ride.Scene.Hud.Result;
        ride.StepUntil(() => ride.Ride.playerLanded);
        // The frame's clock stands where the landing read it until the next step.
        var landedAt = Time.RealtimeSinceStartupAsDouble;
        var frames = new List<Frame>();
        for (var n = 0; n < maxFrames && !back(); n++)
        {
            // Card and crate are read by their own switch. Mark row and new best are read through
            // the hierarchy, so a parent that is off counts as hidden.
            frames.Add(new Frame(Time.RealtimeSinceStartupAsDouble - landedAt, panel.figure!.Text, panel.card!.ActiveSelf, panel.markRow!.ActiveInHierarchy,
                panel.newBest!.ActiveInHierarchy, panel.crate!.ActiveSelf));
            ride.Run.Step();
        }
        // Running out of frames also ends the loop, and this turns that into a clear failure.
        Assert.True(back(), "the ride never went back");
        return frames;
    }

    /// <summary>
    /// Parses the part before the space, so "104.9 m" gives 104.9. The invariant culture keeps the
    /// decimal point valid on any machine.
    /// </summary>
    private static float Figure(string text) => float.Parse(text.Split(' ')[0], CultureInfo.InvariantCulture);

    [Fact]
    public void A_clean_landing_counts_its_distance_up_then_shows_the_mark_and_the_new_best_and_goes_back_when_the_moment_is_over()
    {
        using var ride = new JumpRide(0);
        var frames = RecordUntilBack(ride, () => ride.Returns > 0);
        var distance = ride.Ride.distance;
        var band = ride.Ride.lootboxId;
        // Without a band no frame would show a mark, FindIndex would give −1 and the lookups below
        // would throw.
        Assert.True(band >= 0, "the perfect jump passes a mark");

        var figures = frames.Select(f => Figure(f.Figure)).ToList();
        Assert.True(figures[0] < distance / 4f, $"the count starts low: {figures[0]}");
        // Equal neighbours are allowed here, since the text has one decimal and the slow end of
        // the count can show the same figure twice.
        for (var i = 1; i < figures.Count; i++) Assert.True(figures[i] >= figures[i - 1], $"frame {i}: {figures[i]} after {figures[i - 1]}");
        Assert.True(figures.Distinct().Count() > 30, "the figure counts rather than jumps");
        Assert.Equal(distance.ToString("F1", CultureInfo.InvariantCulture) + " m", frames[^1].Figure);
        Assert.All(frames, f => Assert.True(f.Card && !f.Crate));

        // The mark and then the best come in once the count is up, and stay.
        var markFrom = frames.FindIndex(f => f.Mark);
        var bestFrom = frames.FindIndex(f => f.NewBest);
        Assert.InRange(frames[markFrom].Since, JumpResult.MarkAt, JumpResult.MarkAt + 0.05);
        Assert.InRange(frames[bestFrom].Since, JumpResult.NewBestAt, JumpResult.NewBestAt + 0.05);
        Assert.All(frames.Skip(markFrom), f => Assert.True(f.Mark));
        Assert.All(frames.Skip(bestFrom), f => Assert.True(f.NewBest));
        var panel = ride.Scene.Hud.Result;
        Assert.StartsWith($"Mark {(char)('A' + band)} reached", panel.markText!.Text, StringComparison.Ordinal);
        // Bands are lettered from A: band 0 is A, band 2 is C.
        Assert.Equal(((char)('A' + band)).ToString(), panel.markLetter!.Text);
        // The moment stands in for the HUD's distance and best read-outs, and the way back waits for its end.
        Assert.All(panel.coveredHud, covered => Assert.False(covered.ActiveSelf));
        Assert.InRange(frames[^1].Since, JumpResult.Seconds - 0.05, JumpResult.Seconds + 0.05);
    }

    [Fact]
    public void A_landing_short_of_the_stored_best_shows_no_new_best_and_a_crash_shows_neither_mark_nor_best()
    {
        // The block disposes the first ride and its run before the second is built, because both
        // set the same static services.
        using (var ride = new JumpRide(0))
        {
            // Set after the ride is built and before it lands, for the difficulty it rides. The
            // same 500 must be read back at the end, so a shorter landing leaves the stored best
            // alone.
            EventJumpQteController.SetPersonalBest(500f, 0);
            var frames = RecordUntilBack(ride, () => ride.Returns > 0);
            Assert.True(ride.Ride.distance > 0f);
            Assert.Contains(frames, f => f.Mark);
            Assert.DoesNotContain(frames, f => f.NewBest);
            Assert.Equal(500f, EventJumpQteController.GetPersonalBest(0));
        }
        // A tapAt of −1 leaves out the landing tap, which makes the landing a crash.
        using (var crash = new JumpRide(0, tapAt: -1f))
        {
            var frames = RecordUntilBack(crash, () => crash.Returns > 0);
            Assert.All(frames, f => Assert.Equal(("0.0 m", false, false), (f.Figure, f.Mark, f.NewBest)));
            Assert.Equal("CRASH!", crash.Scene.Hud.Result.title!.Text);
        }
    }

    [Fact]
    public void A_won_crate_shows_its_name_and_picture_after_the_result_and_goes_back_on_a_tap_or_by_itself()
    {
        foreach (var tap in new[] { true, false })
        {
            using var ride = new JumpRide(0);
            // No reward opening is handed to the ride: the crate card shows the crate.
            ride.Ride.rewardScreen = null;
            // Replaces the refusal that JumpRide scripts by default, so the landing is answered
            // with a crate.
            ride.Answer(new EventRewardReturnData { userData = new PrefsData { soft = 5f }, reward = new LootboxReward { box_name = "platinum_crate" } });
            // Recording ends when the crate card appears, not at the return, so the frames hold
            // the result moment alone.
            var frames = RecordUntilBack(ride, () => ride.Scene.Hud.Result.IsCrateShown);
            Assert.InRange(frames[^1].Since, JumpResult.Seconds - 0.05, JumpResult.Seconds + 0.05);
            Assert.All(frames, f => Assert.False(f.Crate));

            var panel = ride.Scene.Hud.Result;
            Assert.Equal("Platinum crate", panel.crateName!.Text);
            Assert.True(panel.crateImage!.Enabled);
            Assert.NotNull(panel.crateImage.Sprite);
            Assert.False(panel.card!.ActiveSelf);
            // The bike is still there behind the card, and half a minute's worth of patience is
            // not needed: 30 further frames pass without a return, so the card waits for a tap or
            // its own time.
            Assert.NotNull(ride.Bike);
            ride.Run.StepFrames(30);
            Assert.Equal(0, ride.Returns);
            if (tap)
            {
                // The handler is called directly without pointer data; one tap is enough to send
                // the ride back.
                panel.crate!.GetComponent<TapArea>()!.OnPointerDown(null!);
                ride.Run.StepFrames(2);
                Assert.Equal(1, ride.Returns);
            }
            else
            {
                // Read after the 30 frames above. It must be under 1 s, which shows that the
                // card's clock starts with the card and not at the touchdown.
                var shownFor = panel.CrateElapsed;
                ride.StepUntil(() => ride.Returns > 0, 400);
                Assert.InRange(panel.CrateElapsed, ride.Ride.crateCardSeconds, ride.Ride.crateCardSeconds + 0.05f);
                Assert.True(shownFor < 1f);
            }
            // With the ride's reward screen set to null, the double must have recorded nothing.
            Assert.Empty(ride.Rewards.Shown);
        }
    }

    [Fact]
    public void With_a_reward_opening_the_won_crate_goes_to_it_after_the_result_and_no_crate_card_shows()
    {
        using var ride = new JumpRide(0);
        ride.Answer(new EventRewardReturnData { userData = new PrefsData(), reward = new LootboxReward { box_name = "gold_crate" } });
        // JumpRide installs its reward screen double by default, so the first recorded Show marks
        // the end of the result moment here.
        var frames = RecordUntilBack(ride, () => ride.Rewards.Shown.Count > 0);
        Assert.InRange(frames[^1].Since, JumpResult.Seconds - 0.05, JumpResult.Seconds + 0.05);
        Assert.DoesNotContain(frames, f => f.Crate);
        Assert.False(ride.Scene.Hud.Result.GameObject.ActiveSelf);
        Assert.Equal("gold_crate", Assert.Single(ride.Rewards.Shown).box_name);
    }
}

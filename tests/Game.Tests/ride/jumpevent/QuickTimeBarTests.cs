/*
 * Covers the two quick-time bars of the jump ride and the pieces around them. The sweet-spot tests
 * follow the chain from the curve to the spot, from the slider to the eased fill, and from the
 * rating to the sample. The landing-bar tests get a bar from LandingBar, hidden and paired with a
 * list that grows by one per accepted tap; a test then shows the bar, sets or steps its time, and
 * taps. The others check the parsing of difficulty names, the choice and lifetime of rating texts,
 * and when a controls hint shows.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.JumpEvent;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>The two bars of the jump ride: the sweet spot and its rating, the landing bar's window, the rating texts.</summary>
public sealed class QuickTimeBarTests
{
    /// <summary>
    /// The bar shows a window seven spots wide with the spot in the middle, so the spot takes the
    /// share from 3/7 to 4/7.
    /// </summary>
    private const float Lo = 3f / 7f, Hi = 4f / 7f;

    /// <summary>
    /// Outside the spot the rating is the share of the way from the bar's end to the nearer edge. A
    /// fill of 3/14 is half of 3/7 and rates 0.5; a quarter of the way from the upper edge to the
    /// full end rates 0.75.
    /// </summary>
    [Theory]
    [InlineData(Lo, 1f)]              // on the spot's lower edge
    [InlineData(Hi, 1f)]              // on its upper edge
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0f)]              // the empty bar
    [InlineData(1f, 0f)]              // the full bar
    [InlineData(Lo / 2f, 0.5f)]       // halfway to the empty end
    [InlineData(Hi + (1f - Hi) / 4f, 0.75f)]
    public void The_rating_is_1_in_the_spot_and_falls_linearly_to_0_at_the_ends(float fill, float rating)
        => Assert.Equal(rating, SweetSpotBar.Rating(fill, Lo, Hi, 1f), 5);

    /// <summary>
    /// The floor of 0.01 applies to the returned sample only: calculatedValue keeps the plain cube,
    /// 0.001 for a rating of 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.125f)]        // cubed
    [InlineData(0.1f, 0.01f)]         // 0.001 counts as the least sample
    [InlineData(0f, 0.01f)]
    public void A_sample_is_the_rating_cubed_and_never_below_a_hundredth(float rating, float sample)
    {
        using var run = new TestRun();
        var bar = new GameObject("Bar").AddComponent<SweetSpotBar>();
        bar.valueFromUpperBar = rating;
        Assert.Equal(sample, bar.GetValue(), 5);
        Assert.Equal(rating * rating * rating, bar.calculatedValue, 5);
    }

    /// <summary>
    /// The spot is 1/7 of the slider wide, so the window spans a slider length of 1 and the fill is
    /// 0.5 + slider - centre, clamped to 0 to 1. The constant curve keeps the centre at 0.4
    /// throughout.
    /// </summary>
    [Fact]
    public void The_fill_shows_the_slider_in_a_window_seven_spots_wide_and_eases_toward_it()
    {
        using var run = new TestRun();
        var root = new GameObject("Bar");
        var bar = root.AddComponent<SweetSpotBar>();
        bar.slider = Widgets.Slider(Ui.CreateCanvas(), 0f, 1f, 0.5f);
        bar.InitSweetSpotBar(new RideQteConfigSO { lerpSpeed = 10f, configs = [AnimationCurve.Constant(0f, 1f, 0.4f)] });
        // Hidden first, so that the call below is a real change to shown; that is what moves the
        // slider from 0.5 to the spot's centre.
        root.SetActive(false);
        bar.SetActive(true);
        // Shown, it starts centred on the spot: slider on the spot's centre, fill in the middle.
        Assert.Equal(0.4f, bar.slider.Value, 5);
        Assert.Equal(0.5f, bar.Fill, 5);

        bar.slider.Value = 0.4f + 2f / 7f;      // two spot widths above the centre: fill 5.5/7 in the window
        // A step covers lerpSpeed × time = 10 × 0.05 = half of the remaining way, so the fill goes
        // from 0.5 to about 0.643, while progressBarFillAmount holds the full target at once.
        bar.Step(0.05f);
        Assert.Equal(5.5f / 7f, bar.progressBarFillAmount, 4);
        Assert.Equal(0.5f + (5.5f / 7f - 0.5f) * 0.5f, bar.Fill, 4);
        // Repeated halving settles the fill on its target before the rating is compared: 1 - 1.5/3
        // = 0.5.
        for (var i = 0; i < 60; i++) bar.Step(0.05f);
        Assert.Equal(5.5f / 7f, bar.Fill, 3);
        Assert.Equal(1f - (5.5f / 7f - Hi) / (1f - Hi), bar.valueFromUpperBar, 3);

        bar.slider.Value = 5f;                  // far above: clamped to the window's end, rating 0
        for (var i = 0; i < 60; i++) bar.Step(0.05f);
        Assert.Equal(1f, bar.Fill, 3);
        Assert.Equal(0f, bar.valueFromUpperBar, 3);
    }

    /// <summary>
    /// Progress is 1 - distance / maxDistance, clamped to 0 to 1, and the curve gives the spot's
    /// centre there, with 1/14 to each side. At 50 of 100 m the centre is 0.5 and the spot runs
    /// from about 0.429 to 0.571. A maximum of 0 or NaN must give progress 0, or NaN would reach
    /// both edges.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f)]      // at the spawn: progress 0
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(0f, 100f, 1f)]        // at the take-off
    [InlineData(-20f, 100f, 1f)]      // past it: clamped
    [InlineData(0f, 0f, 0f)]          // a spawn on the take-off: no approach, no NaN
    [InlineData(5f, float.NaN, 0f)]
    public void The_spot_follows_the_curve_over_the_approach(float distance, float maxDistance, float progress)
    {
        var config = new RideQteConfigSO { configs = [AnimationCurve.Linear(0f, 0.2f, 1f, 0.8f)] };
        var (min, max) = config.GetValues(distance, maxDistance);
        var centre = 0.2f + 0.6f * progress;
        Assert.Equal(centre - 1f / 14f, min, 5);
        Assert.Equal(centre + 1f / 14f, max, 5);
    }

    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(5, 0.3f)]             // outside the list: curve 0
    [InlineData(-1, 0.3f)]
    public void A_curve_id_outside_the_list_reads_curve_0(int id, float centre)
    {
        var config = new RideQteConfigSO { configs = [AnimationCurve.Constant(0f, 1f, 0.3f), AnimationCurve.Constant(0f, 1f, 0.7f)] };
        // Writing the field directly goes round SetCurrentConfig and shows that GetValues guards
        // against a bad id by itself. SetCurrentConfig, called after it, stores 0 in place of such
        // an id.
        config.currentConfigId = id;
        Assert.Equal(centre + 1f / 14f, config.GetValues(1f, 2f).Max, 5);
        config.SetCurrentConfig(id);
        Assert.Equal(id == 1 ? 1 : 0, config.currentConfigId);
    }

    /// <summary>
    /// "1" is a case of its own because Enum.TryParse accepts numbers as enum values. A failed
    /// parse leaves Easy in the out value, so only the returned bool tells it from a real "easy".
    /// </summary>
    [Theory]
    [InlineData("easy", true, EventDifficulty.Easy)]
    [InlineData("MEDIUM", true, EventDifficulty.Medium)]
    [InlineData(" Hard ", true, EventDifficulty.Hard)]
    [InlineData("1", false, EventDifficulty.Easy)]
    [InlineData("expert", false, EventDifficulty.Easy)]
    [InlineData("", false, EventDifficulty.Easy)]
    [InlineData(null, false, EventDifficulty.Easy)]
    public void A_difficulty_is_one_of_the_three_names_in_any_case(string? name, bool parsed, EventDifficulty difficulty)
    {
        Assert.Equal(parsed, EventJumpQteController.TryParseDifficulty(name, out var value));
        Assert.Equal(difficulty, value);
    }

    /// <summary>
    /// A landing bar of 2 s with its perfect moment at 1.2 s (share 0.6), over a bike falling freely; the tap comes
    /// at a share of the bar's time. A clean tap leaves the bike alone, any other pushes it by the descend force.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, "land_perfect")]
    [InlineData(0.6f - 1f / 14f, true, "land_good")]        // the window includes its edges
    [InlineData(0.6f + 1f / 14f, true, "land_good")]
    [InlineData(0.3f, false, "land_early")]
    [InlineData(0.95f, false, "land_late")]
    public void A_landing_tap_is_clean_inside_the_window_and_pushes_the_bike_outside_it(float share, bool clean, string text)
    {
        using var run = new TestRun();
        // At 200 m up the bike meets no ground in the measured frame, so only gravity and the
        // bar's push change its speed.
        var bike = BikeRig.Spawn(new Vector3(0f, 200f, 0f), Quaternion.Identity);
        var (bar, taps) = LandingBar(run);
        bar.SetActive(true);
        // Setting the time places the bar at the wanted share without stepping it: a share of 0.3
        // is 0.6 s of the 2 s.
        bar.time = share * 2f;
        var before = bike.playerRigidbody!.Velocity.Y;
        bar.OnButtonClick();
        Assert.Single(taps);
        // The window is 0.6 ± 1/14, about 0.529 to 0.671, or 1.06 to 1.34 s on this bar.
        Assert.Equal(clean, bar.IsClean(bar.tappedAt));
        // The bar hides at the tap; the grade waits for the touchdown, when the ride shows it.
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(0, bar.qteTexts!.Transform.ChildCount);
        bar.SetActiveText(bar.tappedAt);
        Assert.Equal(text, bar.qteTexts!.Transform.GetChild(0).GetComponent<QteText>()!.text!.localizationId);
        Assert.False(bar.canUpdate);

        // A force shows in the velocity only after a physics step, so one frame runs before the
        // speed is read again.
        run.Runtime.RunFrame(0.02f);
        var dv = bike.playerRigidbody.Velocity.Y - before;
        // Force × time / mass gives the change of speed from a push that lasts one 0.02 s frame; a
        // push kept up or applied twice would leave the tolerance below.
        var push = clean ? 0f : -14000f * 0.02f / BikeRig.BodyMass;
        Assert.InRange(dv, -9.81f * 0.02f + push - 0.05f, -9.81f * 0.02f + push + 0.05f);

        // One tap per bar: a second counts for nothing.
        bar.OnButtonClick();
        Assert.Single(taps);
    }

    /// <summary>
    /// 130 steps of 1/60 s make about 2.17 s, past the bar's 2 s. Running out clears canUpdate, and
    /// hiding and showing the bar does not set it again, so one bar serves one landing.
    /// </summary>
    [Fact]
    public void A_bar_that_ran_out_takes_no_tap_and_never_runs_again()
    {
        using var run = new TestRun();
        var (bar, taps) = LandingBar(run);
        bar.SetActive(true);
        Assert.True(bar.canUpdate);
        for (var i = 0; i < 130; i++) bar.Step(1f / 60f);
        Assert.False(bar.canUpdate);
        Assert.Equal(0f, bar.qteBar!.FillAmount, 3);
        bar.OnButtonClick();
        Assert.Empty(taps);
        bar.SetActive(false);
        bar.SetActive(true);
        Assert.False(bar.canUpdate);
    }

    /// <summary>
    /// NaN has its own case because it slips through a plain "time &lt;= 0" check. The window's
    /// edges are shares of the bar's time, so a time of 0 or NaN would make them non-finite. The
    /// centre of 0.6 comes from 1.2 s over a fallback of 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_landing_bar_without_a_time_runs_for_the_fallback(float time)
    {
        using var run = new TestRun();
        var so = new JumpEventSO { time = time, perfectTime = 1.2f };
        Assert.Equal(JumpEventSO.FallbackBarTime, so.GetLandBarTime());
        var (bar, _) = LandingBar(run, so);
        Assert.True(float.IsFinite(bar.qteValueBestMin) && float.IsFinite(bar.qteValueBestMax));
        Assert.Equal(0.6f, (bar.qteValueBestMin + bar.qteValueBestMax) / 2f, 5);
        so.ReportFaults();
        Assert.Contains(run.Logs.Lines, l => l.Message.Contains("landing bar time"));
    }

    /// <summary>
    /// List order settles overlaps: 0.8 lies in both "high" and "also", and swapping the two would
    /// change the answer. A value in the gap between 0.2 and 0.7 gives null, which a caller has to
    /// expect.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null)]                  // no range covers it: no text
    [InlineData(0.1f, "low")]
    [InlineData(0.8f, "high")]                // both cover it: the first listed
    [InlineData(1f, "high")]                  // both ends are included
    [InlineData(0.2f, "low")]
    public void A_rating_text_is_the_first_listed_entry_whose_range_covers_it(float value, string? text)
    {
        List<QteTextData> list = [new("low", Color.White, 0f, 0.2f), new("high", Color.White, 0.7f, 1f), new("also", Color.White, 0.75f, 1f)];
        Assert.Equal(text, QteTexts.Pick(value, list)?.text);
    }

    [Fact]
    public void A_shown_rating_text_lives_as_long_as_its_animation()
    {
        using var run = new TestRun();
        var so = JumpEventSO.Load();
        var texts = Ui.CreateStretched("Texts", Ui.CreateCanvas()).GameObject.AddComponent<QteTexts>();
        var shown = texts.ShowText(1f, so.qteTexts, so.qteTextPrefab, so.GetQteTextLifetime());
        Assert.NotNull(shown);
        Assert.Equal("qte_perfect", shown.text!.localizationId);
        Assert.Equal(so.qteTexts[0].color, shown.display!.Color);
        // The two checks bracket the lifetime: 0.1 s before its end the text must still be there,
        // 0.1 s after it must be gone.
        run.StepSeconds(so.GetQteTextLifetime() - 0.1f);
        Assert.True(shown.IsAlive());
        run.StepSeconds(0.2f);
        Assert.False(shown.IsAlive());
    }

    /// <summary>
    /// Layout 5 matches SliderOnRight and 0 does not. The hint decides when its holder becomes
    /// active, so the config, the panel and the type are all set before that. The panel starts
    /// active, so the second case proves that the hint hides it.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void A_controls_hint_shows_only_for_its_layout(int layout, bool shown)
    {
        using var run = new TestRun();
        BikeDuel.Backend.FbRemoteConfig.controlsConfig = new BikeDuel.Backend.ControlsConfig { controls_id = layout };
        var panel = new GameObject("Hint");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var hint = holder.AddComponent<ControlsDependentPanel>();
        hint.panel = panel;
        hint.controlsType = BikeDuel.Backend.ControlsType.SliderOnRight;
        holder.SetActive(true);
        Assert.Equal(shown, panel.ActiveSelf);
    }

    private static (ClickQteBar Bar, List<int> Taps) LandingBar(TestRun run, JumpEventSO? so = null)
    {
        // The first matching text wins, so the order of this list matters: land_perfect lies
        // inside land_good, and land_good shares its edges with early and late. Listed this way,
        // 0.6 grades as perfect and the window's edges as good.
        so ??= new JumpEventSO
        {
            time = 2f,
            perfectTime = 1.2f,
            descendForce = -14000f,
            qteTextPrefab = Resources.Load<Template>(JumpEventTemplates.QteTextPath) ?? Register(),
            landQteTexts =
            [
                new("land_perfect", Color.White, 0.57f, 0.63f),
                new("land_good", Color.White, 0.6f - 1f / 14f, 0.6f + 1f / 14f),
                new("land_early", Color.White, 0f, 0.6f - 1f / 14f),
                new("land_late", Color.White, 0.6f + 1f / 14f, 1f),
            ],
        };
        var canvas = Ui.CreateCanvas();
        var go = Ui.CreateObject("LandingBar", canvas).GameObject;
        // Inactive while it is put together, so the tuning, the image, the texts and the tap
        // callback are in place before the bar wakes.
        go.SetActive(false);
        var bar = go.AddComponent<ClickQteBar>();
        bar.jumpEventSO = so;
        bar.qteBar = Ui.Create<Image>("Time", go.GetComponent<RectTransform>()!);
        bar.qteTexts = Ui.CreateStretched("Texts", go.GetComponent<RectTransform>()!).GameObject.AddComponent<QteTexts>();
        var taps = new List<int>();
        bar.Init(() => taps.Add(1));
        // Turning the object on and off wakes the bar once and leaves it hidden; a test starts it
        // with bar.SetActive(true).
        go.SetActive(true);
        go.SetActive(false);
        return (bar, taps);
    }

    /// <summary>
    /// Reached only when the first load finds no template. Registering has to come before the
    /// second load, which finds the template by its path.
    /// </summary>
    private static Template Register()
    {
        JumpEventTemplates.Register();
        return Resources.Load<Template>(JumpEventTemplates.QteTextPath)!;
    }
}

/*
 * Checks the easing curves as pure functions, then the tweens that play them over frames. xUnit
 * builds a fresh instance for a test case, so a case starts with its own run and its own host
 * object. A tween is started on that host with a callback that stores the value, and the run is
 * then stepped by hand. The assertions compare what the callback received with the time that was
 * stepped, so frame lengths and durations have to be changed together.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Animation;

public sealed class TweenTests : IDisposable
{
    private readonly TestRun run = new();
    /// <summary>
    /// Owns the tweens: destroying, deactivating or stopping this behaviour ends them. It is
    /// created in the constructor body, after the field initializer has set up the run.
    /// </summary>
    private readonly Host host;

    public TweenTests() => host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => run.Dispose();

    private sealed class Host : Behaviour;

    public static TheoryData<Ease> Eases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped, so an overshooting frame still lands on the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }

    /// <summary>
    /// The expected values follow from the formulas: QuadInOut at 0.25 is 2 × 0.25² = 0.125,
    /// CubicInOut at 0.75 is 1 − 4 × 0.25³ = 0.9375, and SineOut at a third is sin(30°) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.CubicIn, 0.5f, 0.125f)]
    [InlineData(Ease.CubicOut, 0.5f, 0.875f)]
    [InlineData(Ease.CubicInOut, 0.75f, 0.9375f)]
    [InlineData(Ease.SineInOut, 0.5f, 0.5f)]
    [InlineData(Ease.SineOut, 1f / 3f, 0.5f)]
    public void Eases_follow_their_shapes(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.BackOut)]
    [InlineData(Ease.ElasticOut)]
    public void Overshooting_eases_pass_the_end_on_the_way(Ease ease)
    {
        var peak = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(ease, t));
        Assert.True(peak > 1.02f, $"peak {peak}");
    }

    [Fact]
    public void A_tween_writes_from_start_to_end_after_its_delay_and_completes_once()
    {
        var values = new List<float>();
        var completed = 0;
        var tween = Tween.Float(host, 0f, 10f, 0.5f, values.Add, delay: 0.25f, onComplete: () => completed++);
        Assert.Empty(values);
        run.Step(0.125f);
        Assert.Empty(values);
        run.StepFrames(5, 0.125f); // the delay ends with the second frame: the tween is at its start there
        // Evenly spaced values show that the default ease is linear: 0.125 s of a 0.5 s tween is a
        // quarter of the way to 10.
        Assert.Equal([0f, 2.5f, 5f, 7.5f, 10f], values);
        Assert.Equal((1, true, false), (completed, tween.IsCompleted, tween.IsRunning));
        run.StepFrames(3, 0.125f);
        Assert.Equal(5, values.Count);
    }

    [Theory]
    [InlineData(TimeMode.Unscaled, 1f)]
    [InlineData(TimeMode.Scaled, 0f)]
    public void Real_time_tweens_run_while_the_game_is_paused(TimeMode mode, float expected)
    {
        // Starts at -1 so that a paused tween, which still writes its start value 0, differs from
        // one that wrote nothing.
        var value = -1f;
        Time.TimeScale = 0f;
        Tween.Float(host, 0f, 1f, 0.5f, v => value = v, Ease.QuadOut, mode);
        run.StepFrames(40);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Vector_and_colour_tweens_ease_every_component()
    {
        Vector3 position = default;
        Color colour = default;
        Tween.Vector3(host, Vector3.Zero, new Vector3(4, 8, -4), 1f, v => position = v, Ease.QuadIn);
        Tween.Color(host, Color.Black, Color.White, 1f, c => colour = c);
        run.StepFrames(2, 0.25f);
        // Halfway through, QuadIn gives 0.5² = 0.25, hence a quarter of (4, 8, -4).
        Assert.Equal(new Vector3(1, 2, -1), position);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), colour);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop-all")]
    public void A_tween_stops_where_it_is_when_cancelled_or_when_its_host_goes(string how)
    {
        var value = 0f;
        var completed = false;
        var tween = Tween.Float(host, 0f, 1f, 1f, v => value = v, onComplete: () => completed = true);
        run.StepFrames(2, 0.25f);
        Assert.Equal(0.5f, value);
        switch (how)
        {
            case "cancel": tween.Cancel(); break;
            case "destroy": EngineObject.Destroy(host.GameObject); break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "stop-all": host.StopAllRoutines(); break;
        }
        // Eight more quarter seconds would carry a surviving tween well past its one-second end.
        run.StepFrames(8, 0.25f);
        // A destroyed host lives to the end of the frame that follows, so its tween takes one more step.
        Assert.Equal(how == "destroy" ? 0.75f : 0.5f, value);
        Assert.Equal((false, false, false), (completed, tween.IsRunning, tween.IsCompleted));
    }
}

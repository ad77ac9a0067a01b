/*
 * Checks the reward effects: coin and progress routines that write to labels or an image, and
 * FxSpawner, which flies items to a counter. The routines are stepped in frames of 0.1 s, and the
 * displayed values are sampled after each frame to check start, direction, range and end. Step
 * takes game time first and real time second, which lets one test freeze the former while the
 * latter runs on. The fly-in tests build a spawner through FlyIn and read its pooled items
 * directly.
 */
using System.Globalization;
using System.Numerics;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class RewardAnimationTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly TestRun run = new();
    private readonly List<(int Count, float Delay)> ticks = new();

    /// <summary>
    /// Swaps the static sound hook for a recorder, so a test can see that the sound was requested,
    /// and with what count and delay.
    /// </summary>
    public RewardAnimationTests() => CoinsAnimation.PlayCoinsRewardSound = (count, delay) => ticks.Add((count, delay));

    public void Dispose() => run.Dispose();

    private static Label NewLabel(string name, string text)
    {
        var label = new GameObject(name).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Cuts the icon's length off the end before parsing: "1250&lt;sprite=0&gt;" loses 10
    /// characters and leaves "1250". An empty icon cuts nothing.
    /// </summary>
    private static float Number(string text, string icon) => float.Parse(text[..^icon.Length], CultureInfo.InvariantCulture);

    /// <summary>
    /// The expected first change is one frame of counting: 250 coins over 1 s is 25 per 0.1 s
    /// frame, so 1000 becomes 1025. With a time of 0 the first change is already the end value,
    /// 1250.
    /// </summary>
    [Theory]
    [InlineData(1000f, 250f, 1f, "", "1250", "0", "1025")]
    [InlineData(1000f, 250f, 1f, "<sprite=0>", "1250<sprite=0>", "0<sprite=0>", "1025<sprite=0>")]
    [InlineData(1000f, 250f, 0f, "", "1250", "0", "1250")] // no counting: straight to the end after the wait
    public void Coin_counter_counts_up_after_its_wait_and_ends_on_the_new_balance(float balance, float reward, float time, string icon,
        string endTarget, string endSource, string firstChange)
    {
        var target = NewLabel("balance", "start");
        var source = NewLabel("reward", "start");
        var finished = 0;
        var routine = CoinsAnimation.ShowCoinsAnimation(null, balance, reward, time, target, source, icon, () => finished++);

        var targets = new List<string>();
        var sources = new List<string>();
        // The callback replaces the default step, so both labels are sampled once per 0.1 s frame.
        // The wait and the count take about 1.5 s, or 15 frames, well inside the bound of 40.
        run.StepUntil("the coins' count", () => routine.IsDone, 40, () =>
        {
            run.Step(Frame, Frame);
            targets.Add(target.Text);
            sources.Add(source.Text);
        });

        Assert.Equal(1, finished);
        Assert.Equal([(10, 0.5f)], ticks);
        // Four frames make 0.4 s, still inside the wait. The fifth lands right on the 0.5 s edge
        // and is left unchecked.
        Assert.Equal(["start", "start", "start", "start"], targets.Take(4)); // 0.5 s of real time first
        Assert.Equal(firstChange, targets.First(t => t != "start"));
        Assert.Equal(endTarget, target.Text);
        Assert.Equal(endSource, source.Text);
        var counted = targets.Where(t => t != "start").Select(t => Number(t, icon)).ToList();
        var left = sources.Where(t => t != "start").Select(t => Number(t, icon)).ToList();
        // Comparing a list with its sorted copy proves that it never steps back: the balance only
        // rises and the remaining reward only falls.
        Assert.Equal(counted.Order(), counted);
        Assert.Equal(left.OrderDescending(), left);
        Assert.All(counted, v => Assert.InRange(v, balance, balance + reward));
        Assert.All(left, v => Assert.InRange(v, 0f, reward));
    }

    [Theory]
    [InlineData(-5f, 10f, 1f, "0")] // a negative start shows as 0 and counts from there
    [InlineData(3f, 8f, 0f, "3")]
    public void Progress_text_counts_from_its_start_to_the_destination(float start, float destination, float time, string first)
    {
        var label = NewLabel("xp", "");
        var routine = ProgressAnimation.AnimateProgressText(label, start, destination, time, 0.3f, " XP");
        // Read before any step: the call itself must write the start value, so the label does not
        // show stale text during the 0.3 s delay.
        Assert.Equal(first + " XP", label.Text);

        var seen = new List<float>();
        run.StepUntil("the text's count", () => routine.IsDone, 40, () =>
        {
            run.Step(Frame, Frame);
            seen.Add(Number(label.Text, " XP"));
        });

        Assert.Equal(destination + " XP", label.Text);
        Assert.Equal(seen.Order(), seen);
        // The lower bound is the clamped start: for -5 to 10 the values must stay within 0 to 10,
        // so a negative number must not appear at all.
        Assert.All(seen, v => Assert.InRange(v, MathF.Max(0f, start), destination));
        if (time > 0f) Assert.True(seen.Distinct().Count() > 3, "the text should count, not jump");
    }

    [Theory]
    [InlineData(0.2f, 0.9f, 1f)]
    [InlineData(0.2f, 0.9f, 0f)] // jumps to the end right after the delay
    public void Progress_bar_fills_after_its_delay(float start, float destination, float time)
    {
        var bar = new GameObject("bar").AddComponent<Image>();
        var routine = ProgressAnimation.AnimateProgressBar(bar, start, destination, time, 0.3f);
        Assert.Equal(start, bar.FillAmount);
        // One frame is 0.1 s of the 0.3 s delay, so the fill must not have moved yet.
        run.Step(Frame, Frame);
        Assert.Equal(start, bar.FillAmount); // still waiting

        var fills = new List<float>();
        run.StepUntil("the bar's fill", () => routine.IsDone, 40, () =>
        {
            run.Step(Frame, Frame);
            fills.Add(bar.FillAmount);
        });

        Assert.Equal(destination, bar.FillAmount, 5);
        Assert.Equal(fills.Order(), fills);
        // For 0.2 to 0.9, a sample strictly between 0.3 and 0.8 proves a gradual fill. With a time
        // of 0, two more frames complete the 0.3 s delay, so at most three samples are allowed.
        if (time > 0f) Assert.Contains(fills, f => f > start + 0.1f && f < destination - 0.1f);
        else Assert.True(fills.Count <= 3, "no filling when the time is 0");
    }

    [Fact]
    public void Frozen_game_time_starts_the_routines_but_never_advances_them()
    {
        var balance = NewLabel("balance", "");
        var xp = NewLabel("xp", "");
        var bar = new GameObject("bar").AddComponent<Image>();
        var finished = false;
        var coins = CoinsAnimation.ShowCoinsAnimation(null, 1000f, 250f, 1f, balance, null, "", () => finished = true);
        var text = ProgressAnimation.AnimateProgressText(xp, 0f, 10f, 1f, 0.2f, "");
        var fill = ProgressAnimation.AnimateProgressBar(bar, 0.1f, 0.8f, 1f, 0.2f);

        // Thirty frames give 3 s of real time but no game time. That outlasts the coins' 0.5 s
        // wait, so the sound is requested, yet the count itself runs on game time and stays at its
        // start value.
        for (var i = 0; i < 30; i++) run.Step(0f, Frame);

        Assert.Single(ticks); // past the real-time wait
        Assert.Equal("1000", balance.Text);
        Assert.Equal("0", xp.Text);
        Assert.Equal(0.1f, bar.FillAmount);
        Assert.False(finished);
        Assert.False(coins.IsDone || text.IsDone || fill.IsDone);
    }

    public enum Target { CoinBalance, ProgressText, ProgressBar }

    [Theory]
    [InlineData(Target.CoinBalance)]
    [InlineData(Target.ProgressText)]
    [InlineData(Target.ProgressBar)]
    public void A_routine_ends_when_its_target_is_destroyed(Target kind)
    {
        var source = NewLabel("reward", "");
        var finished = false;
        EngineObject target;
        Routine routine;
        switch (kind)
        {
            case Target.CoinBalance:
                var balance = NewLabel("balance", "");
                target = balance;
                routine = CoinsAnimation.ShowCoinsAnimation(null, 0f, 500f, 3f, balance, source, "", () => finished = true);
                break;
            case Target.ProgressText:
                var label = NewLabel("xp", "");
                target = label;
                routine = ProgressAnimation.AnimateProgressText(label, 0f, 500f, 3f, 0f, "");
                break;
            default:
                var bar = new GameObject("bar").AddComponent<Image>();
                target = bar;
                routine = ProgressAnimation.AnimateProgressBar(bar, 0f, 1f, 3f, 0f);
                break;
        }
        // One second is past the coins' 0.5 s wait but far from the end of any of the 3 s counts,
        // so the target is destroyed in the middle of counting.
        for (var i = 0; i < 10; i++) run.Step(Frame, Frame);
        Assert.False(routine.IsDone);

        EngineObject.DestroyImmediate(((Component)target).GameObject);
        // Only the coin routine writes to this label. Its text is frozen here to show that the
        // surviving label is not counted on after its partner is gone; 40 more frames would have
        // been enough to finish the count.
        var sourceAtDestroy = source.Text;
        run.Step(Frame, Frame);

        Assert.True(routine.IsDone);
        for (var i = 0; i < 40; i++) run.Step(Frame, Frame);
        // Being cut short is not completion: the routine reports IsDone, but the finish callback
        // must stay silent.
        Assert.False(finished);
        Assert.Equal(sourceAtDestroy, source.Text);
    }

    // ---- the fly-in ----

    private static (FxSpawner Spawner, Transform Start, Transform End) FlyIn(Action<FxSpawner>? tune = null)
    {
        // The counter sits 300 units to the right of the default start. The tune callback runs
        // last, so a test can override what is set here before it spawns anything.
        var spawner = new GameObject("spawner").AddComponent<FxSpawner>();
        spawner.fxItem = new Template("coin", _ => { });
        spawner.startPos = new GameObject("start").Transform;
        spawner.endPos = new GameObject("counter").Transform;
        spawner.endPos.Position = new Vector3(300f, 0f, 0f);
        tune?.Invoke(spawner);
        return (spawner, spawner.startPos, spawner.endPos);
    }

    [Theory]
    [InlineData(80f, false)]
    [InlineData(0.5f, true)]
    [InlineData(-80f, true)] // any leftward burst homes at once
    public void Homing_starts_once_a_burst_component_is_below_one(float burstX, bool homesAtOnce)
    {
        var (spawner, _, _) = FlyIn(s =>
        {
            // Each range has equal ends, which takes the randomness out. The vertical burst stays
            // at 100, so burstX alone decides whether homing begins.
            s.burstXrand = new Vector2(burstX, burstX);
            s.burstYrand = new Vector2(100f, 100f);
            s.speedRand = new Vector2(10f, 10f);
            s.velocityRand = new Vector2(40f, 40f);
        });
        spawner.Spawn(null, 1);
        run.Step(1f / 60f, 1f / 60f);

        var item = Assert.Single(spawner.fxItems);
        // One frame of homing adds the acceleration of 40 to the speed of 10, giving 50. A burst
        // of 80 is not below one, so that item keeps its speed of 10.
        Assert.Equal(homesAtOnce ? 50f : 10f, item.actualSpeed); // homing adds the acceleration every frame
    }

    [Fact]
    public void A_burst_flies_every_item_to_the_counter_pops_it_and_reuses_the_pool()
    {
        var (spawner, start, end) = FlyIn(s =>
        {
            s.numberOfObjects = 3;
            s.timeOfSpawning = 0.3f;
            s.burstXDecrease = 10f;
            s.burstYDecrease = 10f;
        });
        var otherStart = new GameObject("prize").Transform;
        otherStart.Position = new Vector3(0f, -100f, 0f);
        var arrived = new List<(FxItem Item, bool Shown, Vector3 At)>();
        // Copies the state at the moment of the event, because the item is scaled, hidden and
        // reused afterwards and reading it later would show something else.
        spawner.ItemArrived += item => arrived.Add((item, item.GameObject.ActiveSelf, item.Position));

        // A count of 0 falls back to numberOfObjects, here 3, and the given start takes the place
        // of startPos.
        spawner.Spawn(otherStart, 0);
        var first = Assert.Single(spawner.fxItems); // released at once, the rest one interval apart
        Assert.Equal(otherStart.Position, first.Position);
        Assert.True(first.isActive);
        run.StepUntil(() => arrived.Count == 3, 600);

        Assert.Equal(3, spawner.fxItems.Count);
        Assert.All(arrived, a => Assert.Equal(end.Position, a.At));
        Assert.All(arrived, a => Assert.True(a.Shown && !a.Item.isActive, "it pops on arrival and is free again"));
        run.Step(1f / 60f, 1f / 60f);
        // One frame into the pop the last item is larger than normal size; the second that follows
        // is enough for the pop to end and the objects to be switched off.
        Assert.True(arrived[^1].Item.Transform.LocalScale.X > 1f);
        run.StepSeconds(1f);
        Assert.All(spawner.fxItems, i => Assert.False(i.GameObject.ActiveSelf));

        arrived.Clear();
        spawner.Spawn(null, 0); // the previous start and the default count
        Assert.Equal(otherStart.Position, spawner.fxItems.Single(i => i.isActive).Position);
        run.StepUntil(() => arrived.Count == 3, 600);
        // Still three after a second burst of three: the freed items were used again and none was
        // added.
        Assert.Equal(3, spawner.fxItems.Count);
        // Guards the position check above: if both starts shared a position, it could not tell the
        // remembered start from the original one.
        Assert.NotEqual(start.Position, otherStart.Position);
    }
}

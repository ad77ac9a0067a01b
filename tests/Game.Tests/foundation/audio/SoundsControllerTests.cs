/*
 * Checks the interface sounds: the burst of coin ticks, the shipped sound lists and the button
 * click. Time scale is 0 during the tests, so the ticks can come only from real time. The tests
 * that play sounds create the default controller first, step frames and then read the clips the
 * run's audio recorded.
 */
using BikeDuel.Foundation.Audio;

namespace BikeDuel.Game.Tests.Foundation.Audio;

public sealed class SoundsControllerTests : IDisposable
{
    private const float Frame = 0.005f;
    private readonly TestRun run = new();

    public SoundsControllerTests() => Time.TimeScale = 0f;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The count is the reward held between 0 and 10, and the interval is 0.8 s divided by that
    /// count: 3 coins give 0.267 s, 10 and 50 both give 0.08 s.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0.8f / 3)]
    [InlineData(10, 10, 0.08f)]
    [InlineData(50, 10, 0.08f)]
    [InlineData(0, 0, 0f)]
    [InlineData(-4, 0, 0f)]
    public void Coin_ticks_are_at_most_ten_and_span_the_same_time_in_real_seconds(int reward, int ticks, float interval)
    {
        var controller = SoundsController.CreateDefault()!;
        Assert.NotNull(controller.fxList);
        var played = new List<double>();

        SoundsController.PlayCoinsRewardSound(reward, 0.5f);
        // 400 frames of 0.005 s make 2 s, well beyond the 0.8 s the ticks span, so surplus ticks
        // would be counted too.
        for (var i = 0; i < 400; i++)
        {
            // A tick is stamped with the time of the frame it was first seen in, so times are
            // exact to a frame; hence the tolerance of two frames below.
            run.Step(Frame);
            while (played.Count < run.Audio.Played.Count) played.Add(Time.RealtimeSinceStartupAsDouble);
        }

        Assert.Equal(ticks, played.Count);
        Assert.All(run.Audio.Played, c => Assert.EndsWith("coin_tick", c.Name));
        // Without ticks there is no gap to measure, and the comparison with CoinTickOffsets is
        // skipped as well.
        if (ticks == 0) return;
        for (var i = 1; i < ticks; i++) Assert.InRange(played[i] - played[i - 1], interval - 2 * Frame, interval + 2 * Frame);
        Assert.Equal(SoundsController.CoinTickOffsets(reward).Count, ticks);
    }

    [Fact]
    public void The_shipped_sound_lists_name_every_interface_sound_with_audio()
    {
        var fx = Resources.Load<SoundKeeper>(SoundsController.DefaultFxListPath)!;
        foreach (var name in new[] { "menu_click", "upgrade_part", "Countdown", "show_item", "coin_tick" })
        {
            var clip = fx.GetClip(name);
            Assert.True(clip.clip is { Length: > 0f }, name);
            // The lower bound rejects a ceiling of 0, which would otherwise pass unnoticed.
            Assert.InRange(clip.maxVolume, 0.01f, 1f);
        }
        var music = Resources.Load<SoundKeeper>("Audio/music")!;
        Assert.All(music.clips!, c => Assert.InRange(c.clip!.Length, 8f, 16f));
    }

    [Fact]
    public void A_button_click_plays_the_click_sound()
    {
        SoundsController.CreateDefault();
        var button = new GameObject("button").AddComponent<BikeDuel.Engine.UI.Button>();
        button.GameObject.AddComponent<ButtonClickFx>();
        // The click component gets a frame to start before the button is pressed.
        run.Step(Frame);
        button.Click.Invoke();
        Assert.Equal("menu_click", Assert.Single(run.Audio.Played).Name);
    }
}

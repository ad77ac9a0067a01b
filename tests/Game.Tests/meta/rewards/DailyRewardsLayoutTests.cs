using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.Rewards;

/// <summary>
/// The daily window as drawn: what lies over and under a day's texts, flat colour by flat colour; and the ad streak's
/// video buttons with their captions.
/// </summary>
public sealed class DailyRewardsLayoutTests : IDisposable
{
    private readonly TestRun run = new();

    public DailyRewardsLayoutTests()
    {
        FakePlatform.Install();
        new GameObject("Camera").AddComponent<Camera>();
        FbRemoteConfig.dailyRewardsConfig = new DailyRewardsConfig
        {
            daily_rewards_active = true,
            rewards = [Reward("soft", 100), Reward("soft", 200), Reward("silver_crate", 1), Reward("hard", 10), Reward("gold_crate", 1)],
        };
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, currentDailyReward = 2, lastDailyDate = WallClock.UtcNow.AddHours(-1).Ticks };
    }

    public void Dispose() => run.Dispose();

    private static Reward Reward(string type, int amount) => new() { reward_type = type, reward_amount = amount };

    [Fact]
    public void Every_day_still_to_come_reads_its_day_text_against_its_cell()
    {
        var window = RewardScreens.Daily();
        window.Show();
        run.StepSeconds(1f);

        for (var i = Prefs.data!.currentDailyReward; i < window.days.Count; i++)
        {
            var day = window.days[i];
            var (text, under) = AsDrawn(day.GameObject, day.dayLabel!);
            // The day texts are large and bold: 3 to 1 is the least at which such text reads.
            const float needed = 3f;
            Assert.True(Contrast(text, under) >= needed, $"day {i + 1}: its text {text} on {under} reads at {Contrast(text, under):0.00}, below {needed}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Each_streak_step_s_video_caption_stands_on_one_line_inside_its_button(string language)
    {
        LocalizationManager.SwitchTo(language);
        FbRemoteConfig.adStreakConfig = new DailyRewardsConfig { daily_rewards_active = true, rewards = [Reward("soft", 50), Reward("silver_crate", 1), Reward("hard", 5)] };
        Prefs.data!.streakAdsWatched = [0, 0, 0];
        Prefs.data.streakRewardsClaimed = [0, 0, 0];
        var window = RewardScreens.Streak();
        window.Show();
        run.StepSeconds(1f);
        // The buttons come up once a video has loaded; there is no ad network here, so they are shown by hand.
        var shown = window.rewards.Select(s => s.buttonRewardedVideo!).ToList();
        Assert.NotEmpty(shown);
        foreach (var video in shown) video.GameObject.SetActive(true);
        run.Step();

        foreach (var video in shown)
        {
            var label = video.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            var layout = label.UpdateTextLayout();
            var button = video.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(layout.Lines.Length == 1, $"\"{label.Text}\" takes {layout.Lines.Length} lines");
            Assert.True(layout.Width <= button.Width && layout.Height <= button.Height, $"\"{label.Text}\" needs {layout.Width} by {layout.Height} of {button.Width} by {button.Height}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void A_booster_day_names_its_booster_at_a_size_that_reads(string language)
    {
        LocalizationManager.SwitchTo(language);
        // One day per booster, after a day already taken.
        FbRemoteConfig.dailyRewardsConfig.rewards =
            [Reward("soft", 100), .. Enumerable.Range(0, 4).Select(i => new Reward { reward_type = "booster", reward_index = i, reward_amount = 2 })];
        Prefs.data!.currentDailyReward = 1;
        var window = RewardScreens.Daily();
        window.Show();
        run.StepSeconds(1f);

        for (var i = 1; i < window.days.Count; i++)
        {
            var amount = window.days[i].amountText!;
            var layout = amount.UpdateTextLayout();
            var room = amount.RectTransform.CanvasRect;
            // Under 16 canvas units a cell's text is some 10 pixels high on a 1280 by 720 window.
            Assert.True(layout.FontSize >= 16f && layout.Width <= room.Width + 0.5f, $"day {i + 1}: \"{amount.Text}\" at {layout.FontSize} needs {layout.Width} of {room.Width}");
        }
    }

    /// <summary>
    /// The label's colour and the colour under its middle once the cell's flat panels are laid in drawing order: those
    /// drawn before it make its ground, those drawn after it veil text and ground alike.
    /// </summary>
    private static (Color Text, Color Under) AsDrawn(GameObject cell, Label label)
    {
        var r = label.RectTransform.CanvasRect;
        var (x, y) = (r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Color? under = null;
        var text = label.Color;
        var passed = false;
        foreach (var graphic in cell.GetComponentsInChildren<Graphic>())
        {
            if (graphic == label)
            {
                passed = true;
                continue;
            }
            // Pictures are left out: only flat panels are known colour for colour.
            if (!graphic.GameObject.ActiveInHierarchy || graphic is not Image { Sprite: null } panel || panel.Color.A <= 0f) continue;
            var p = panel.RectTransform.CanvasRect;
            if (x < p.X || x > p.Right || y < p.Y || y > p.Bottom) continue;
            under = under is { } below ? Over(panel.Color, below) : panel.Color with { A = 1f };
            if (passed) text = Over(panel.Color, text);
        }
        return (text, under ?? throw new Xunit.Sdk.XunitException("nothing lies under the day's text"));
    }

    private static Color Over(Color top, Color below)
        => new(top.R * top.A + below.R * (1f - top.A), top.G * top.A + below.G * (1f - top.A), top.B * top.A + below.B * (1f - top.A));

    // The contrast ratio of two colours: 1 for equal ones, 21 for black on white.
    private static float Contrast(Color a, Color b)
    {
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}

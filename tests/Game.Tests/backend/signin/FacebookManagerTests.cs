using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Storage;
using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Backend.SignIn;

public sealed class FacebookManagerTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeSocialSdk social = new();
    private readonly FakeImageDownloads pictures = new();
    private readonly FakeAnalytics analytics;

    public FacebookManagerTests()
    {
        analytics = FakeAnalytics.Install();
        PlatformServices.SocialSdk = social;
        PlatformServices.ImageDownloads = pictures;
        FacebookManager.SetGraphAddress(new Uri("https://graph.test/"));
    }

    public void Dispose() => run.Dispose();

    private static Texture2D Picture(int side) => new("p", side, side, new Color[side * side]);

    [Fact]
    public void A_login_answers_the_SDK_s_flag_per_call_and_the_own_picture_is_taken_whole()
    {
        var answers = new List<bool>();
        FacebookManager.Login(answers.Add);
        social.LoginSucceeds = true;
        FacebookManager.Login(answers.Add);
        run.StepFrames(2);
        Assert.Equal([true, true], answers);

        social.Answers["me/picture?type=square"] = FakeSocialSdk.Picture(Picture(30));
        FacebookManager.GetAvatar(null);
        run.Step();
        Assert.Equal((30f, 30f), (OnlineGameController.PlayerAvatar!.Rect.Width, OnlineGameController.PlayerAvatar.Rect.Height));
    }

    [Fact]
    public void The_game_hidden_by_the_SDK_stands_still_and_gets_back_the_time_scale_it_had()
    {
        FacebookManager.Init();
        run.Step();
        Assert.Equal(1, social.Activations);

        Time.TimeScale = 0.25f;
        social.SetGameShown(false);
        social.SetGameShown(false);
        Assert.Equal(0f, Time.TimeScale);
        social.SetGameShown(true);
        Assert.Equal(0.25f, Time.TimeScale);

        FacebookManager.Init();
        Assert.Equal(2, social.Activations);
    }

    [Theory]
    [InlineData("1234", 0.7f, "Social+Name", "Social Name")]
    [InlineData("1234", 2.7f, null, "stored")]
    [InlineData("1234", 3.2f, "Social", null)]
    [InlineData("1234", null, "Social", null)]
    [InlineData("me/friends", 0.1f, "Social", null)]
    [InlineData("12?fields=email", 0.1f, "Social", null)]
    [InlineData("", 0.1f, "Social", null)]
    public void Another_player_s_picture_comes_within_three_seconds_for_a_digit_id_or_fails(string id, float? finishesAfter, string? graphName, string? shownName)
    {
        pictures.FinishAfter = finishesAfter;
        if (graphName is not null) social.Answers[id + "?fields=name"] = FakeSocialSdk.Entries(("name", graphName));
        string? shown = null;
        var failed = 0;

        FacebookManager.GetAvatar(new FacebookData { id = id, name = "stored" }, (name, _) => shown = name, () => failed++);
        run.StepSeconds(5f);

        Assert.Equal((shownName, shownName is null ? 1 : 0), (shown, failed));
        var fetched = FacebookManager.IsFacebookId(id);
        Assert.Equal(fetched ? [$"https://graph.test/{id}/picture?width=100&height=100"] : [], pictures.Urls);
        // Past the time-out the download is stopped rather than left running.
        Assert.Equal(fetched && finishesAfter is null or > 3f, pictures.Aborted);
    }

    [Fact]
    public void App_events_count_duels_report_a_new_league_once_and_the_tutorial_once()
    {
        FacebookManager.LogGameCountEvent();
        FacebookManager.LogGameCountEvent();
        FacebookManager.LogGameCountEvent();
        Prefs.data = new PrefsData { maxChampionship = 0 };
        FacebookManager.LogUnlockLeagueEvent();
        Prefs.data.maxChampionship = 1;
        FacebookManager.LogUnlockLeagueEvent();
        FacebookManager.LogUnlockLeagueEvent();
        FacebookManager.LogFinishTutorialEvent();
        FacebookManager.LogFinishTutorialEvent();

        Assert.Equal(
            ["app_events gameplay_count gameplay_count=1:int", "app_events gameplay_count gameplay_count=2:int", "app_events gameplay_count gameplay_count=3:int",
             "app_events unlock_league unlock_league=1:int", "app_events tutorial_finish"],
            analytics.Calls.Select(c => c.ToString()));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.FbEventTutorialFinish, 0));
    }

    /// <summary>Pictures that finish after a set time of the run's real time (never when null).</summary>
    private sealed class FakeImageDownloads : IImageDownloads
    {
        public float? FinishAfter { get; set; }
        public List<string> Urls { get; } = new();
        public bool Aborted { get; private set; }

        public IImageRequest GetImage(Uri url)
        {
            Urls.Add(url.AbsoluteUri);
            return new Request(this, FinishAfter is { } after ? Time.RealtimeSinceStartup + after : null);
        }

        private sealed class Request(FakeImageDownloads owner, float? doneAt) : IImageRequest
        {
            private bool aborted;

            public bool IsDone => aborted || Time.RealtimeSinceStartup >= doneAt;
            public string? Error => aborted ? "aborted" : null;
            public Texture2D? Texture => IsDone && !aborted ? Picture(100) : null;

            public void Abort()
            {
                aborted = true;
                owner.Aborted = true;
            }
        }
    }
}

/*
 * Drives FacebookManager against fakes for the social SDK, the picture downloads and the
 * analytics. The constructor puts the fakes into PlatformServices and points the graph address at
 * a test host. A test then scripts the fakes' answers, calls the manager and steps the run,
 * because logins and pictures are answered only in later frames. Results are read from the
 * callbacks, the fakes' records, the time scale and the stored preferences.
 */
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

    /// <summary>
    /// The field initialisers have already created the TestRun, so the fakes go into the
    /// surroundings of this run. xUnit builds a new instance for each test.
    /// </summary>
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
        // Set between the two calls, yet both answers are true: the flag counts at the time of
        // answering, not at the time of the call.
        social.LoginSucceeds = true;
        FacebookManager.Login(answers.Add);
        run.StepFrames(2);
        Assert.Equal([true, true], answers);

        social.Answers["me/picture?type=square"] = FakeSocialSdk.Picture(Picture(30));
        // A null player asks for the player's own picture, which is kept in
        // OnlineGameController.PlayerAvatar.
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
        // The second hide arrives when the scale is already 0. If it were saved again, showing the
        // game would restore 0 and not 0.25.
        social.SetGameShown(false);
        Assert.Equal(0f, Time.TimeScale);
        social.SetGameShown(true);
        Assert.Equal(0.25f, Time.TimeScale);

        // Once the SDK is initialised, another Init activates the app at once, without a frame in
        // between.
        FacebookManager.Init();
        Assert.Equal(2, social.Activations);
    }

    [Theory]
    [InlineData("1234", 0.7f, "Social+Name", "Social Name")]
    [InlineData("1234", 2.4f, null, "stored")]
    [InlineData("1234", 2.7f, "Social", null)]   // came during the sixth wait: too late all the same
    [InlineData("1234", 3.2f, "Social", null)]
    [InlineData("1234", null, "Social", null)]
    [InlineData("me/friends", 0.1f, "Social", null)]
    [InlineData("12?fields=email", 0.1f, "Social", null)]
    [InlineData("", 0.1f, "Social", null)]
    public void Another_player_s_picture_comes_within_five_waits_for_a_digit_id_or_fails(string id, float? finishesAfter, string? graphName, string? shownName)
    {
        // The limit of five waits falls between 2.4 and 2.7 seconds, so a wait takes about half a
        // second. Stepping five seconds goes well past it.
        pictures.FinishAfter = finishesAfter;
        if (graphName is not null) social.Answers[id + "?fields=name"] = FakeSocialSdk.Entries(("name", graphName));
        string? shown = null;
        var failed = 0;

        FacebookManager.GetAvatar(new FacebookData { id = id, name = "stored" }, (name, _) => shown = name, () => failed++);
        run.StepSeconds(5f);

        // Just one of the callbacks fires, and only once. The graph's name wins over the stored
        // one, with its plus sign turned into a space; without a graph answer the stored name is
        // shown.
        Assert.Equal((shownName, shownName is null ? 1 : 0), (shown, failed));
        var fetched = FacebookManager.IsFacebookId(id);
        // An id that is not made of digits fails before any request, so it never becomes part of
        // an address.
        Assert.Equal(fetched ? [$"https://graph.test/{id}/picture?width=100&height=100"] : [], pictures.Urls);
        // A late download is left to end on its own.
        Assert.False(pictures.Aborted);
    }

    [Fact]
    public void With_a_duel_under_way_the_name_s_answer_gives_the_opponent_card_the_name_and_picture()
    {
        // Adding the component is enough for the manager to find a duel under way.
        var duel = new GameObject("Duel").AddComponent<OnlineGameController>();
        social.Answers["1234?fields=name"] = FakeSocialSdk.Entries(("name", "Social+Name"));
        pictures.FinishAfter = 0.2f;
        Sprite? shown = null;

        FacebookManager.GetAvatar(new FacebookData { id = "1234", name = "stored" }, (_, sprite) => shown = sprite, () => { });
        run.StepSeconds(1f);

        Assert.NotNull(shown);
        Assert.Equal("Social Name", duel.opponentInfo.name);
        Assert.Same(shown, duel.opponentInfo.namedAvatar!.sprite);
    }

    [Fact]
    public void App_events_count_duels_report_a_new_league_once_and_the_tutorial_once()
    {
        FacebookManager.LogGameCountEvent();
        FacebookManager.LogGameCountEvent();
        FacebookManager.LogGameCountEvent();
        // League 0 reports nothing. League 1 reports on its first call and is silent on the
        // second.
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
        // The stored flag is what keeps the tutorial event from being sent again.
        Assert.Equal(1, Preferences.GetInt(PrefKeys.FbEventTutorialFinish, 0));
    }
}

/*
 * Plays the season pass screens against a backend running over loopback, from sign-in to claim and
 * purchase. Each test loads the configuration, signs in with a chosen number of points, builds the
 * screens, clicks their buttons and steps frames until the calls have settled. `Prefs.data` is the
 * client's copy of the profile and the backend holds its own; the refusal tests make the two
 * disagree on purpose. Configuration has to come before sign-in, since the points are taken from
 * its levels.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta.SeasonPass;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.SeasonPass;

/// <summary>
/// The season pass against the game's own backend over loopback: a free reward claimed through its cell, the paid
/// track locked until the pass is bought from the test store and claimable then without reopening the screen, and a
/// reward the backend refuses told to the player.
/// </summary>
public sealed class SeasonPassFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Used both to register the function and to call it, so the two cannot drift apart.
    /// </summary>
    private const string SetPoints = "TestSetSeasonPoints";

    private readonly TestRun run = new();
    /// <summary>
    /// Filled by `InitializeAsync`, which xUnit awaits before it runs the test.
    /// </summary>
    private LoopbackBackend backend = null!;

    /// <summary>
    /// Adds a test-only function that overwrites the points in the caller's stored profile, so a
    /// test can start at any level without playing matches. The number travels as text and is
    /// parsed with the invariant culture, as `SignInAsync` writes it.
    /// </summary>
    public async Task InitializeAsync()
        => backend = await LoopbackBackend.StartAsync(run, registry => registry.Add(SetPoints, BikeDuel.Server.Functions.FunctionAccess.Write, call =>
        {
            var profile = call.Profile();
            profile.seasonPassPoints = int.Parse(call.Data!, System.Globalization.CultureInfo.InvariantCulture);
            call.Save(profile);
            return "{}";
        }));

    /// <summary>
    /// The backend was started on `run`, so it is shut down before the run is disposed.
    /// </summary>
    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    private static void LoadConfiguration()
    {
        // Comes first, so that the pass configuration assigned next is the one that stands.
        FbRemoteConfig.LoadDefaults();
        // The track the server gives from: the shipped default.
        FbRemoteConfig.seasonPassConfig = JsonRecords.FromJson<SeasonPassConfig>(Resources.Load<TextAsset>("RemoteDefaults/season_pass_config")!.Text)!;
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
    }

    /// <summary>
    /// Logs in, sets the points on the backend, then logs in again. The second login is needed
    /// because the points function answers only with an empty object, so the client's profile would
    /// not yet carry them.
    /// </summary>
    private async Task SignInAsync(int points)
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        // The day of the month opens the levels: on the 20th, levels 0 to 18 of a track that starts its gate at 0.
        backend.Advance(TimeSpan.FromDays(19));
        // The client's clock is set apart from the backend's, so the two have to be changed
        // together if a test needs another day.
        WallClock.SetSource(() => new DateTime(2025, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        await auth.SignInAnonymouslyAsync();
        // Stays null until the second login answers, which makes it the signal that the whole
        // chain is done.
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(_ => FbFunctions.ExecuteCloudFunction(SetPoints, points.ToString(System.Globalization.CultureInfo.InvariantCulture), Fail,
            () => FbFunctions.PlayerLogin(p => profile = p, Fail)), Fail);
        run.StepUntilWorkDone(() => profile is not null);
    }

    /// <summary>
    /// Throws, so a failed set-up call ends the test with the backend's message.
    /// </summary>
    private static void Fail(string message) => throw new InvalidOperationException(message);

    /// <summary>
    /// Waits for both the calls and the loading wheel, since either alone could end while the other
    /// is still busy.
    /// </summary>
    private void Settle() => run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0 && !BikeDuel.Duel.LoadingWheel.IsUp);

    [Fact]
    public async Task A_free_reward_is_claimed_and_the_paid_track_opens_once_the_pass_is_bought()
    {
        LoadConfiguration();
        var levels = FbRemoteConfig.seasonPassConfig.levels!;
        // Exactly the points of index 1: the first cells are open, and index 2 is still short.
        await SignInAsync(levels[1].points_required);
        var screens = SeasonPassScreens.Build();
        screens.Menu.Show();
        run.StepFrames(2);
        var controller = screens.Controller;
        var soft = Prefs.data!.soft;
        var free = controller.freeRewards[0];
        var paid = controller.paidRewards[0];
        Assert.Equal("soft", levels[0].free_reward!.reward_type);
        Assert.True(paid.premiumLock!.ActiveSelf);
        Assert.False(paid.button!.Interactable);
        Assert.False(controller.freeRewards[2].button!.Interactable); // points short of level 2

        free.button!.Click.Invoke();
        Settle();

        Assert.Equal(soft + levels[0].free_reward!.reward_amount, Prefs.data!.soft);
        Assert.True(free.objectCollected!.ActiveSelf);
        Assert.False(free.button.Interactable);

        // The account is given as a function, so the store looks up the signed-in user when it
        // needs one.
        var store = new DesktopTestStore(Path.Combine(run.DataPath, "server", "test-store-key"), Path.Combine(run.DataPath, "store", "pending.json"),
            static () => PlatformServices.Auth?.CurrentUser?.UserId);
        PlatformServices.Store = store;
        // Sign-in happened before this store was set, so the router is told by hand, and before
        // the button starts a purchase.
        PurchaseRouter.SignedIn();
        controller.premiumButton!.Click.Invoke();
        // Waits for the bought flag as well, because there may be no pending call yet just after
        // the click.
        run.StepUntilWorkDone(() => Prefs.data!.seasonPassBought && FbFunctions.PendingCalls == 0);
        run.StepFrames(2);

        // `paid` is the same cell that was locked above, so this shows the open screen refreshed
        // itself.
        Assert.False(paid.premiumLock.ActiveSelf);
        Assert.True(paid.button.Interactable);
        Assert.False(controller.premiumButton.GameObject.ActiveSelf);
        paid.button.Click.Invoke();
        Settle();
        Assert.True(paid.objectCollected!.ActiveSelf);
    }

    [Fact]
    public async Task A_claim_the_backend_refuses_is_told_and_changes_nothing()
    {
        LoadConfiguration();
        var levels = FbRemoteConfig.seasonPassConfig.levels!;
        await SignInAsync(levels[0].points_required);
        var screens = SeasonPassScreens.Build();
        screens.Menu.Show();
        run.StepFrames(2);
        // The profile cache believes in more points than the backend has: the backend's word holds.
        Prefs.data!.seasonPassPoints = levels[3].points_required;
        // Redraws the cells from the raised cache, so the cell at index 3 can be clicked while the
        // backend still holds only the first level's points.
        screens.Controller.UpdateRewards();
        var soft = Prefs.data.soft;

        screens.Controller.freeRewards[3].button!.Click.Invoke();
        Settle();

        Assert.Equal(soft, Prefs.data.soft);
        Assert.NotEqual("", screens.Controller.statusText!.Text);
        // The flag has to drop after a refusal too, or the screen would still count as busy with a
        // claim.
        Assert.False(screens.Controller.Claiming);
    }

    [Fact]
    public async Task Points_the_backend_does_not_sell_are_told_on_the_screen()
    {
        LoadConfiguration();
        await SignInAsync(0);
        var screens = SeasonPassScreens.Build();
        screens.Menu.Show();
        run.StepFrames(2);
        // The cache believes in gems the backend's profile does not have.
        BikeDuel.Meta.BuyMoreHardPopup.OnTryToShow = static (_, _, _) => true;
        // Noted before the purchase, to show that a refused sale credits no points locally.
        var points = Prefs.data!.seasonPassPoints;
        screens.Controller.OnShowRankUpPopup();
        run.StepFrames(2);
        Assert.True(screens.Cups.menuBase!.isActive);

        screens.Cups.buyButton!.Click.Invoke();
        Settle();
        // Gives the popup time to close before its state is read.
        run.StepSeconds(1f);

        Assert.Equal(points, Prefs.data.seasonPassPoints);
        Assert.False(screens.Cups.menuBase.isActive);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText("season_pass_cups_failed"), screens.Controller.statusText!.Text);
    }
}

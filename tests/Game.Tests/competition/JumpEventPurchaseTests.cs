/*
 * Buys one jump attempt through the whole chain: the event menu's button, the purchase router, the
 * desktop test store and a backend reached over loopback. The test signs in and loads the profile
 * first, then installs the store, builds the screens, empties the attempts on the device and
 * presses the buy button. It ends by checking that the backend's count reached Prefs.data and that
 * the menu shows the entry again.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Foundation.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta.Shop;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The event menu's attempt purchase through the test store and the game's own backend over loopback.</summary>
public sealed class JumpEventPurchaseTests : IAsyncLifetime
{
    /// <summary>
    /// The backend is started on this run and is null until InitializeAsync, which xUnit awaits
    /// before the test; teardown goes in reverse.
    /// </summary>
    private readonly TestRun run = new();
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    [Fact]
    public async Task Out_of_attempts_the_menu_buys_one_and_the_backend_s_grant_brings_the_entry_back()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        await auth.SignInAnonymouslyAsync();
        PrefsData? profile = null;
        // The failure callback throws, so a refused login ends the test with its message instead
        // of leaving the wait below without a profile.
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
        // The store must be in place before the router is told of the sign-in. The user id is read
        // through a function, when the store asks for it.
        PlatformServices.Store = new DesktopTestStore(Path.Combine(run.DataPath, "server", "test-store-key"), Path.Combine(run.DataPath, "store", "pending.json"),
            static () => PlatformServices.Auth?.CurrentUser?.UserId);
        PurchaseRouter.SignedIn();
        FbRemoteConfig.longestJumpDifficultiesConfig = DuelRun.Default<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties");
        var shop = ShopScreen.Build();
        var screens = JumpEventScreens.Build(shop.Controller);
        // The time request is left unanswered, so the event does not open by itself and the test
        // shows the menu directly.
        screens.Controller.requestTime = static (_, _) => { };
        var menu = screens.Menu;
        // Read from the profile before the device's counts are cleared, because the backend still
        // holds this number.
        var boughtBefore = Prefs.data!.jumpEventBoughtAttempts;
        // Out of attempts on this device: the buy buttons show.
        Prefs.data.jumpEventFreeAttempts = 0;
        Prefs.data.jumpEventBoughtAttempts = 0;
        menu.Show(FbRemoteConfig.longestJumpDifficultiesConfig.difficulties![0], 0);
        run.StepFrames(2);
        Assert.True(menu.buttonBuyOne!.GameObject.ActiveSelf);
        Assert.False(menu.buttonEnterEvent!.GameObject.ActiveSelf);

        menu.ButtonClickBuyOne();
        // An outcome alone is not enough: calls still pending could change the profile after the
        // checks.
        run.StepUntilWorkDone(() => PurchaseRouter.Instance!.LastOutcome is not null && FbFunctions.PendingCalls == 0);
        run.StepFrames(2);

        Assert.True(PurchaseRouter.Instance!.LastOutcome!.Granted);
        Assert.Equal("com.bikeduel.jump_attempts_1", PurchaseRouter.Instance.LastOutcome.ProductId);
        // The result builds on the backend's number, not the device's 0: had the profile held 2,
        // it would be 3 and not 1.
        Assert.Equal(boughtBefore + 1, Prefs.data.jumpEventBoughtAttempts);
        Assert.True(menu.buttonEnterEvent.GameObject.ActiveSelf);
        Assert.False(menu.buttonBuyOne.GameObject.ActiveSelf);
        Assert.Equal(LocalizationManager.GetText("shop_bought"), menu.statusText!.Text);
    }
}

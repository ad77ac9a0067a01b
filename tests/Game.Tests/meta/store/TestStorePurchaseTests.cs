/*
 * Takes store purchases through the whole chain: DesktopTestStore issues a receipt, PurchaseRouter
 * sends it to the loopback backend, and the outcome is read from the cached profile in Prefs.data
 * or from the screens. xUnit makes a new instance for each test, so each has its own TestRun and
 * its own backend. Answers arrive while the run is stepped, so a test steps until the awaited
 * state is reached before it compares balances. A test that uses the router signs in first, then
 * sets PlatformServices.Store, then calls PurchaseRouter.SignedIn.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Store;

/// <summary>
/// Test-store purchases through the game's own backend over loopback: a gem pack bought from the store reaches the
/// cached profile once; a failed purchase grants nothing; the same receipt sent again grants nothing more; a
/// purchase the backend never heard of before the game closed is granted once at the next sign-in.
/// </summary>
public sealed class TestStorePurchaseTests : IAsyncLifetime
{
    private readonly TestRun run = new();
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    /// <summary>
    /// The variable belongs to the whole process, so it is cleared here even for tests that did not
    /// set it; left at "1" it would leak into later ones. The backend stops before the run it was
    /// started on.
    /// </summary>
    public async Task DisposeAsync()
    {
        Environment.SetEnvironmentVariable(DeveloperTools.Variable, null);
        await backend.DisposeAsync();
        run.Dispose();
    }

    private string KeyPath => Path.Combine(run.DataPath, "server", "test-store-key");

    /// <summary>
    /// Pending purchases live in a file under the run's data path, so a second store made in the
    /// same run finds what the first one left.
    /// </summary>
    private string PendingPath => Path.Combine(run.DataPath, "store", "pending.json");

    /// <summary>
    /// The user id goes in as a function, read when the store calls it: it follows whoever is
    /// signed in at that moment and gives null when nobody is.
    /// </summary>
    private DesktopTestStore Store() => new(KeyPath, PendingPath, static () => PlatformServices.Auth?.CurrentUser?.UserId);

    /// <summary>
    /// Signs in a guest and loads the profile. PlayerLogin answers through a callback, so the run
    /// is stepped until the profile has arrived; a refused login throws with the backend's message.
    /// </summary>
    private async Task SignInAsync()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        await auth.SignInAnonymouslyAsync();
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
    }

    [Fact]
    public async Task A_gem_pack_is_granted_once_a_failed_purchase_grants_nothing_and_a_resent_receipt_nothing_more()
    {
        await SignInAsync();
        var store = Store();
        PlatformServices.Store = store;
        PurchaseRouter.SignedIn();
        var router = PurchaseRouter.Instance!;
        var pack = Content.iapsData.iaps.First(i => i.groupId == IapGroups.HardPacks);
        var before = Prefs.data!.hard;

        router.Buy(pack.bundleId);
        // LastOutcome is null until a purchase has settled, so the first value marks the end of
        // this one.
        run.StepUntilWorkDone(() => router.LastOutcome is not null);
        var granted = Prefs.data.hard;

        store.FailNextPurchase();
        router.Buy(pack.bundleId);
        // Read with no step in between: a declined purchase has to settle inside Buy, otherwise
        // this would still be the first, granted outcome.
        var failure = router.LastOutcome;

        router.Send(store.LastReceipts);
        // LastOutcome is already set by now and cannot signal the end of the resend, so the wait
        // is on the backend calls.
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);

        Assert.Equal(before + pack.hardAmount, granted);
        Assert.False(failure!.Granted);
        Assert.Equal(granted, Prefs.data.hard);
        // The failed purchase had left this false, so the true comes from the resend. The balance
        // did not move, so Granted alone does not prove that gems were added.
        Assert.True(router.LastOutcome!.Granted);
        Assert.Empty(store.PendingPurchases);
        Assert.True(Prefs.data.noAds);
    }

    [Fact]
    public async Task A_purchase_left_unconfirmed_is_granted_once_at_the_next_sign_in()
    {
        await SignInAsync();
        var uid = PlatformServices.Auth!.CurrentUser!.UserId;
        // The store completed, then the game closed before the backend heard of it.
        var first = Store();
        // This store is driven without a router: the test hands it the products itself, and nobody
        // sends the receipt on, so the purchase stays pending.
        first.LoadProducts(PurchaseRouter.Products(Content.iapsData));
        var pack = Content.iapsData.iaps.First(i => i.groupId == IapGroups.JumpAttempts);
        first.Purchase(pack.bundleId);
        Assert.Single(first.PendingPurchases);
        var (attempts, hard) = (Prefs.data!.jumpEventBoughtAttempts, Prefs.data.hard);

        run.Restart();
        // Same data path and no new anonymous sign-in: the guest has to come back from what was
        // saved, which the uid check below confirms.
        backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
        var store = Store();
        PlatformServices.Store = store;
        PurchaseRouter.SignedIn();
        run.StepUntilWorkDone(() => store.PendingPurchases.Count == 0);
        // A second pass after the pending list has drained; attempts must still have risen by one
        // pack's items.
        PurchaseRouter.SignedIn();
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);

        Assert.Equal(uid, PlatformServices.Auth!.CurrentUser!.UserId);
        Assert.Equal(attempts + pack.items, Prefs.data!.jumpEventBoughtAttempts);
        Assert.Equal(hard, Prefs.data.hard);
        // A fresh store reads the file again, so the confirmation must have reached the disk and
        // not just the memory of the store above.
        Assert.Empty(Store().PendingPurchases);
    }

    /// <summary>The gems the main menu's top bar shows, on a freshly loaded main menu.</summary>
    private string TopBarGems()
    {
        SceneManager.LoadScene(BikeDuel.Meta.MainMenuScene.Name);
        run.StepFrames(3);
        return EngineObject.FindFirstObjectByType<BikeDuel.Meta.TopBarController>()!.textHard!.Text;
    }

    /// <summary>
    /// Clicks a debug-scene button by its object name, waits for the backend calls to end, then
    /// gives the panel two frames to show the result. Single throws when no button or more than one
    /// fits.
    /// </summary>
    private void Press(string text)
    {
        // The screens kept across scenes have buttons of the same words; the debug screen's own is the one.
        EngineObject.FindObjectsByType<Button>().Single(b => b.GameObject.Name == text && b.GameObject.Scene.Name == DebugScene.Name).Click.Invoke();
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        run.StepFrames(2);
    }

    [Fact]
    public async Task A_gem_pack_bought_on_the_debug_screen_shows_in_the_main_menus_top_bar_and_a_failed_or_resent_one_adds_nothing()
    {
        Environment.SetEnvironmentVariable(DeveloperTools.Variable, "1");
        await SignInAsync();
        // A new guest's menu would load the tutorial ride a moment later, over the debug screen this test goes on to.
        Prefs.data!.mvpTutorialCompleted = true;
        PlatformServices.Store = Store();
        PurchaseRouter.SignedIn();
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        BikeDuel.Meta.MainMenuScene.Register();
        var before = TopBarGems();
        var pack = Content.iapsData.iaps.First(i => i.groupId == IapGroups.HardPacks);

        SceneManager.LoadScene(DebugScene.Name);
        run.StepFrames(3);
        var debug = EngineObject.FindFirstObjectByType<DebugController>()!;
        debug.toggles[Array.IndexOf(DebugScene.TabNames, "Packs")].IsOn = true;
        run.Step();
        var panel = EngineObject.FindFirstObjectByType<DebugStorePanel>()!;
        // The dropdown's value is an index, so the panel has to list the products in the order
        // PurchaseRouter.Products gives them.
        panel.products!.Value = PurchaseRouter.Products(Content.iapsData).FindIndex(p => p.BundleId == pack.bundleId);
        Press("Buy");
        var bought = panel.status!.Text;
        Press("Fail next");
        Press("Buy");
        var failed = panel.status.Text;
        Press("Send last again");
        var resent = panel.status.Text;
        var after = TopBarGems();

        Assert.True(bought.Contains(pack.bundleId + ": granted", StringComparison.Ordinal), bought);
        Assert.Contains("not granted (store: PaymentDeclined)", failed);
        Assert.Contains("sent again; the backend grants a transaction once", resent);
        // Labels hold text, so the sum is parsed and written back in the invariant culture: a
        // shown 500 and a pack of 100 expect "600", one grant for two buys and a resend.
        Assert.Equal(((int)(float.Parse(before, System.Globalization.CultureInfo.InvariantCulture) + pack.hardAmount)).ToString(System.Globalization.CultureInfo.InvariantCulture), after);
    }
}

using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Foundation.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Meta.Offers;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Offers;

/// <summary>
/// Buying special packs against the game's own backend over loopback: a store pack and a gem pack are granted and
/// counted, end their offer at their last purchase, open their crates one after another; a store pack paid for again
/// past its count is granted all the same. One purchase is on its way at a time and the busy wheel always goes.
/// </summary>
public sealed class SpecialPackPurchaseTests : IAsyncLifetime
{
    private readonly TestRun run = new();
    private readonly CrateShows crates = new();
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync()
    {
        backend = await LoopbackBackend.StartAsync(run);
        SpecialPackPurchases.Opener = crates;
        BuyMoreHardPopup.OnTryToShow = static (price, _, _) => Prefs.data is { } p && p.hard >= price;
    }

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    /// <summary>Records every crate shown; the next shows only once the test closes the one on screen.</summary>
    private sealed class CrateShows : IOpenLootboxController
    {
        public readonly List<LootboxReward> Shown = [];
        private Action? close;

        public void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus)
        {
            Assert.Null(close);
            Shown.Add(reward);
            close = actionOnHide ?? (() => { });
        }

        public void CloseCurrent()
        {
            var done = close;
            close = null;
            done?.Invoke();
        }
    }

    private async Task<DesktopTestStore> SignInAsync()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        await auth.SignInAnonymouslyAsync();
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
        var store = new DesktopTestStore(Path.Combine(run.DataPath, "server", "test-store-key"), Path.Combine(run.DataPath, "store", "pending.json"),
            static () => PlatformServices.Auth?.CurrentUser?.UserId);
        PlatformServices.Store = store;
        PurchaseRouter.SignedIn();
        return store;
    }

    private void Settle() => run.StepUntilWorkDone(() => !SpecialPackPurchases.InFlight && FbFunctions.PendingCalls == 0);

    [Fact]
    public async Task A_store_pack_ends_its_offer_at_its_count_and_a_receipt_paid_past_it_is_still_granted()
    {
        var store = await SignInAsync();
        var packs = Content.specialPacksData;
        var starter = packs.GetSpecialPacks("com.bikeduel.starter_pack")!;
        packs.Activate(starter);

        Assert.True(SpecialPackPurchases.BuyInStore(starter));
        Settle();

        Assert.Equal(1, starter.PacksBought);
        Assert.False(starter.IsActive);
        Assert.Single(crates.Shown);
        Assert.True(Prefs.data!.hard >= 200f);
        Assert.Empty(store.PendingPurchases);
        Assert.False(LoadingWheel.IsUp);

        // Started again from the debug screen and paid again: the store has the money, so the backend grants the
        // receipt too and it is confirmed.
        packs.Activate(starter);
        crates.CloseCurrent();
        var hard = Prefs.data.hard;
        SpecialPackPurchases.BuyInStore(starter);
        Settle();

        Assert.Equal(2, starter.PacksBought);
        Assert.False(starter.IsActive);
        Assert.Equal(2, crates.Shown.Count);
        Assert.True(Prefs.data.hard >= hard + 200f);
        Assert.Empty(store.PendingPurchases);
        Assert.False(LoadingWheel.IsUp);
    }

    [Fact]
    public async Task A_gem_pack_costs_its_price_ignores_a_second_tap_while_on_its_way_and_shows_its_crates_in_turn()
    {
        await SignInAsync();
        var packs = Content.specialPacksData;
        var starter = packs.GetSpecialPacks("com.bikeduel.starter_pack")!;
        packs.Activate(starter);
        SpecialPackPurchases.BuyInStore(starter);
        Settle();
        var comeback = packs.GetSpecialPackByIapId("comeback_pack")!;
        packs.Activate(comeback);
        var hard = Prefs.data!.hard;

        SpecialPackPurchases.Buy(comeback);
        SpecialPackPurchases.Buy(comeback);
        Assert.True(LoadingWheel.IsUp);
        Settle();

        Assert.Equal(1, comeback.PacksBought);
        Assert.False(comeback.IsActive);
        // The starter pack's crate is still on screen: the comeback pack's waits for it.
        Assert.Single(crates.Shown);
        crates.CloseCurrent();
        Assert.Equal(2, crates.Shown.Count);
        Assert.Equal(hard - comeback.hardPrice + crates.Shown[1].hard, Prefs.data.hard, 0.01f);
        Assert.False(LoadingWheel.IsUp);
    }

    [Fact]
    public async Task A_refused_gem_purchase_counts_nothing_hides_the_wheel_and_is_told()
    {
        await SignInAsync();
        var ui = DuelScreens.Require();
        var comeback = Content.specialPacksData.GetSpecialPackByIapId("comeback_pack")!;
        Content.specialPacksData.Activate(comeback);
        // The gate lets it through, the backend finds too little hard currency.
        BuyMoreHardPopup.OnTryToShow = static (_, _, _) => true;

        SpecialPackPurchases.PurchaseWithHard(comeback.iapId);
        Settle();

        Assert.Equal(0, comeback.PacksBought);
        Assert.True(comeback.IsActive);
        Assert.Empty(crates.Shown);
        Assert.False(LoadingWheel.IsUp);
        Assert.True(ui.message!.IsShown);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(SpecialPackPurchases.HardFailedKey), ui.message.message!.Text);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText(SpecialPackPurchases.HardFailedTitleKey), ui.message.title!.Text);
    }

    [Theory]
    [InlineData("com.bikeduel.starter_pack", "iap_starter_pack_1")]
    [InlineData("com.bikeduel.champion_pack", "iap_special_pack_3")]
    public void A_starter_pack_logs_its_own_purchase_event(string bundle, string expected)
        => Assert.Equal(expected, SpecialPackPurchases.IapEventName(Content.specialPacksData.GetSpecialPacks(bundle)!));
}

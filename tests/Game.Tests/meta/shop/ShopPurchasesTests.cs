using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Meta.Shop;
using BikeDuel.Meta.Store;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Shop;

/// <summary>
/// The shop's three ways to buy, against the game's own backend over loopback: a gem pack from the test store, a
/// crate paid with gems and a card of the daily card shop. Each changes the profile once, as the backend keeps it.
/// </summary>
public sealed class ShopPurchasesTests : IAsyncLifetime
{
    private readonly TestRun run = new();
    private LoopbackBackend backend = null!;

    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run);

    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    private async Task SignInAsync()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        await auth.SignInAnonymouslyAsync();
        PlatformServices.RemoteConfig = new FakeRemoteConfigService();
        FbRemoteConfig.LoadDefaults();
        try
        {
            FbRemoteConfig.LoadValues();
        }
        catch (ArgumentException)
        {
            // The records are stored before the encrypted copies ask for a key the shop does not need.
        }
        var shipped = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>("Data/ContentData");
        Content.data = Engine.Json.JsonRecords.TryFromJson<ContentData>(shipped!.Text, out var content) ? content : null;
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
    }

    /// <summary>The profile as the backend holds it now: downloaded afresh.</summary>
    private PrefsData Stored()
    {
        PrefsData? profile = null;
        FbFunctions.PlayerLogin(p => profile = p, m => throw new InvalidOperationException(m));
        run.StepUntilWorkDone(() => profile is not null);
        return profile!;
    }

    private static int Cards(PrefsData profile, PartType type, int id) => StatMath.FindParts(profile.bikeParts, type)?.cardsCount is { } c && id < c.Length ? c[id] : 0;

    [Fact]
    public async Task A_gem_pack_a_crate_paid_with_gems_and_a_shop_card_each_change_the_profile_once()
    {
        await SignInAsync();
        PlatformServices.Store = new DesktopTestStore(Path.Combine(run.DataPath, "server", "test-store-key"), Path.Combine(run.DataPath, "store", "pending.json"),
            static () => PlatformServices.Auth?.CurrentUser?.UserId);
        PurchaseRouter.SignedIn();
        var popup = GarageScreen.Build().Popup;
        var shop = ShopScreen.Build();
        shop.Menu.Show();
        run.StepFrames(3);
        var controller = shop.Controller;
        var start = Prefs.data!.hard;

        // A gem pack, bought with (test) money.
        var pack = Content.iapsData.iaps.OrderByDescending(i => i.hardAmount).First(i => i.groupId == IapGroups.HardPacks && i.IsRealMoneyPurchase);
        controller.Buy(pack);
        run.StepUntilWorkDone(() => !controller.Buying);
        var afterPack = Stored();
        Assert.Equal(start + pack.hardAmount, afterPack.hard);
        Assert.Equal(afterPack.hard, Prefs.data!.hard);

        // A crate paid with gems: the price leaves once, whatever the crate gave comes in once.
        var prices = FbRemoteConfig.freeChestConfig.prices!;
        var crate = prices.FindIndex(p => p > 0);
        LootboxReward? reward = null;
        FbClientActions.OnBuyFreeChestSuccess += answer => reward = answer.reward;
        controller.BuyCrate(crate);
        run.StepUntilWorkDone(() => !controller.Buying);
        var afterCrate = Stored();
        Assert.NotNull(reward);
        Assert.Equal(afterPack.hard - prices[crate] + reward!.hard, afterCrate.hard);

        // A card of the daily card shop, through the part popup's buy view and the gem gate.
        var slot = controller.cards!.cardSlots.First(s => s.CanBuyCard);
        var (type, id, price) = (slot.PartType, slot.CardId, slot.Price);
        var before = Cards(afterCrate, type, id);
        var bought = 0;
        popup.ShowBuyHardCard(slot, () => bought++);
        run.StepFrames(2);
        popup.OnClickBuyCardButton();
        popup.OnClickBuyCardButton();
        run.StepUntilWorkDone(() => bought > 0);
        run.StepFrames(5);
        var afterCard = Stored();
        Assert.Equal(1, bought);
        Assert.Equal(afterCrate.hard - price, afterCard.hard);
        Assert.Equal(before + 1, Cards(afterCard, type, id));
        Assert.Equal(afterCrate.soft, afterCard.soft);
    }
}

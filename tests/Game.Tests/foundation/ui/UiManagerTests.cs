/*
 * Calls UiManager's static entry points before any screen is registered, with screens in its
 * Registry, and after a screen or the manager itself is destroyed. A call must reach a registered
 * screen and otherwise do nothing, without throwing.
 */
using BikeDuel.Backend;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class UiManagerTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Stands in for the lootbox screen and keeps the last data it was given, so the test can
    /// compare the reference.
    /// </summary>
    private sealed class Crates : ILootboxPopup
    {
        public LootboxData? shown;
        public void ShowPopup(LootboxData lootboxData) => shown = lootboxData;
    }

    [Fact]
    public void Entry_points_reach_registered_screens_and_do_nothing_without_them()
    {
        var crate = new LootboxData();
        UiManager.ShowLootboxPopup(crate);
        UiManager.OpenLongestJumpEventMenu();
        UiManager.OnShowBoosterAdPopup();
        Assert.Null(UiManager.GetShopMenu());

        var crates = new Crates();
        var shop = TestMenus.Create("shop");
        UiManager.Registry.lootboxPopup = crates;
        UiManager.Registry.shopMenu = shop;
        var seasonPass = TestMenus.Create("season pass");
        UiManager.Registry.seasonPassInfo = seasonPass;

        UiManager.ShowLootboxPopup(crate);
        UiManager.ShowSeasonPassInfo();
        Assert.Same(crate, crates.shown);
        Assert.True(seasonPass.isActive);
        Assert.Same(shop, UiManager.GetShopMenu());

        EngineObject.DestroyImmediate(shop.GameObject);
        Assert.Null(UiManager.GetShopMenu()); // a screen gone with its scene reads as unset

        EngineObject.DestroyImmediate(UiManager.instance!.GameObject); // the main menu unloaded
        // Cleared first, since it still holds the crate from the earlier call; staying null then
        // proves that the second call did not get through.
        crates.shown = null;
        UiManager.ShowLootboxPopup(crate);
        Assert.Null(crates.shown);
    }
}

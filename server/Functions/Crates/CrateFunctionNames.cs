/*
 * Keys for CrateFunctions' handlers: the six start and open names share two methods, Start and
 * Open, told apart by flags bound at registration.
 */
namespace BikeDuel.Server.Functions.Crates;

/// <summary>The names the game calls the crate functions by.</summary>
internal static class CrateFunctionNames
{
    public const string StartOpeningLootbox = "OnStartOpeningLootboxV3";
    public const string StartOpeningTutorialLootbox = "OnStartOpeningTutorialLootboxV2";
    public const string OpenLootbox = "OnOpenLootboxV3";
    public const string OpenTutorialLootbox = "OnOpenTutorialLootboxV2";
    public const string OpenLootboxWithHard = "OnOpenLootboxWithHardV4";
    public const string OpenTutorialLootboxWithHard = "OnOpenTutorialLootboxWithHardV2";
    /// <summary>
    /// Covers paid chests too: a table price above zero is taken from hard currency, and a negative
    /// one is refused.
    /// </summary>
    public const string BuyFreeChest = "OnBuyFreeChestV2";
    public const string ReceiveTutorialLootbox = "OnReceiveTutorialLootbox";
}

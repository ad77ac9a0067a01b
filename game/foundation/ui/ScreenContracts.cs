using BikeDuel.Backend;

namespace BikeDuel.Foundation.UI;

// What the screen registry calls on the main menu's screens. Each screen implements its contract and fills its slot
// in the registry when it is created (see UiManager.Registry).

/// <summary>The longest-jump event's screens.</summary>
public interface IEventLongestJumpController
{
    void ShowDifficultiesMenu();
    void ShowEventMenu();
}

/// <summary>The crate popup.</summary>
public interface ILootboxPopup
{
    void ShowPopup(LootboxData lootboxData);
}

/// <summary>The bike-part popup.</summary>
public interface IPartPopup
{
    /// <summary>One owned part with the upgrade controls.</summary>
    void Show(int partId, PartType partType);

    /// <summary>The same, information only.</summary>
    void ShowInfo(int partId, PartType partType);

    /// <summary>The card a daily card-shop slot sells, with its buy button; <paramref name="onSuccess"/> runs after each purchase.</summary>
    void ShowBuyHardCard(ICardSlot cardSlot, Action? onSuccess);
}

/// <summary>The popup to buy season-pass cups.</summary>
public interface ISeasonPassBuyCupsPopup
{
    void Show(int cupsRemaining, int currentLevel, float hardNeeded);
}

/// <summary>The reward-opening sequence: the cards and currencies of a reward, one after another.</summary>
public interface IOpenLootboxController
{
    /// <param name="actionOnHide">Runs when the sequence's screen is hidden; may be null.</param>
    /// <param name="showDivisionBonus">False: no division-bonus line.</param>
    void Show(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus);
}

/// <summary>The league screen: its cards refreshed when the player comes back to it (a search left).</summary>
public interface IChampionshipScreen
{
    void RefreshChampionships();
}

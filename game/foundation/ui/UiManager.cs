using BikeDuel.Backend;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// The registry of the main-menu scene's screens, and the static entry points through which code anywhere opens
/// them. Outside the main menu (before it is first built, or during a race) no manager is registered, and every
/// entry point does nothing and every getter answers null; an unset (or destroyed) screen is treated the same.
/// </summary>
/// <remarks>
/// Screens register themselves when they are created, e.g. in a crate popup's <c>Awake</c>:
/// <c>UiManager.Registry.lootboxPopup = this;</c>. The manager belongs to the scene it was made in and goes with it.
/// </remarks>
public sealed class UiManager : Behaviour
{
    private static readonly Action NoAction = static () => { };
    private static UiManager? current;

    public MenuBase? shopMenu;
    public MenuBase? mainMenu;
    public Behaviour? indicators;
    public Behaviour? championshipMenuController;
    public Behaviour? mainMenuController;
    public MenuBase? choseGameModeMenu;
    public IEventLongestJumpController? eventLongestJumpController;
    public ILootboxPopup? lootboxPopup;
    public IPartPopup? partPopup;
    public TooltipPopup? tooltipPopup;
    public MenuBase? dailyRewardsController;
    public MenuBase? adStreakController;
    public MenuBase? seasonPassInfo;
    public ISeasonPassBuyCupsPopup? seasonPassBuyCupsPopup;
    public IScreen? tournamentInfo;
    public IScreen? tournamentEnter;
    public IScreen? tournamentInProgressMenu;
    public IScreen? tournamentFinishedMenu;
    public IOpenLootboxController? openLootboxController;

    /// <summary>Raised by the booster ad offer to show itself (it adds its show operation when created); raising it
    /// before any offer exists does nothing.</summary>
    public static Action OnShowBoosterAdPopup = NoAction;

    static UiManager() => StaticReset.Register(() =>
    {
        current = null;
        OnShowBoosterAdPopup = NoAction;
    });

    /// <summary>The registered manager, or null when no main menu is loaded.</summary>
    public static UiManager? instance => current.IsAlive() ? current : null;

    /// <summary>The manager that screens fill their slot in: the registered one, else a new one in the scene being built.</summary>
    public static UiManager Registry => instance ?? new GameObject(nameof(UiManager)).AddComponent<UiManager>();

    protected override void Awake() => current = this;

    public static MenuBase? GetDailyController() => Live(instance?.dailyRewardsController);
    public static MenuBase? GetShopMenu() => Live(instance?.shopMenu);
    public static Behaviour? GetIndicators() => Live(instance?.indicators);
    public static Behaviour? GetChampionshipController() => Live(instance?.championshipMenuController);
    public static Behaviour? GetMainMenuController() => Live(instance?.mainMenuController);
    public static TooltipPopup? GetTooltipPopup() => Live(instance?.tooltipPopup);

    public static void ShowEventLongestJump() => Live(instance?.eventLongestJumpController)?.ShowDifficultiesMenu();

    /// <summary>Opens the event through the menus above it: main menu, game-mode choice, difficulties, then the event.</summary>
    public static void OpenLongestJumpEventMenu()
    {
        Live(instance?.mainMenu)?.Show();
        Live(instance?.choseGameModeMenu)?.Show();
        Live(instance?.eventLongestJumpController)?.ShowDifficultiesMenu();
        Live(instance?.eventLongestJumpController)?.ShowEventMenu();
    }

    public static void ShowLootboxPopup(LootboxData lootboxData) => Live(instance?.lootboxPopup)?.ShowPopup(lootboxData);
    public static void ShowPartPopup(int partId, PartType partType) => Live(instance?.partPopup)?.Show(partId, partType);
    public static void ShowPartInfoPopup(int partId, PartType partType) => Live(instance?.partPopup)?.ShowInfo(partId, partType);
    public static void ShowBuyCardPartPopup(ICardSlot cardSlot, Action? onSuccess) => Live(instance?.partPopup)?.ShowBuyHardCard(cardSlot, onSuccess);
    public static void ShowAdStreakPopup() => Live(instance?.adStreakController)?.Show();
    public static void ShowSeasonPassInfo() => Live(instance?.seasonPassInfo)?.Show();

    public static void ShowBuySpCupsPopup(int cupsRemaining, int currentLevel, float hardNeeded)
        => Live(instance?.seasonPassBuyCupsPopup)?.Show(cupsRemaining, currentLevel, hardNeeded);

    public static void ShowTournamentEnterMenu() => Live(instance?.tournamentEnter)?.Show();
    public static void ShowTournamentInfoMenu() => Live(instance?.tournamentInfo)?.Show();
    public static void ShowTournamentInProgressMenu() => Live(instance?.tournamentInProgressMenu)?.Show();
    public static void ShowTournamentFinishedMenu() => Live(instance?.tournamentFinishedMenu)?.Show();

    /// <summary>Runs the reward-opening sequence (OpenLootboxController.instance.Show of the design).</summary>
    public static void ShowOpenLootbox(LootboxReward reward, Action? actionOnHide, bool showDivisionBonus)
        => Live(instance?.openLootboxController)?.Show(reward, actionOnHide, showDivisionBonus);

    /// <summary>The slot's screen when it is set and not destroyed.</summary>
    private static T? Live<T>(T? screen) where T : class
        => screen is EngineObject engineObject && !engineObject.IsAlive() ? null : screen;
}

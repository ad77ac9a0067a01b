using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// The leaderboards menu's hub: it opens the menu once the division record is in, switches between the standings
/// and the global ranks, and keeps the player's own avatar for the division cards.
/// </summary>
public sealed class LeaderboardsMenuController : Behaviour
{
    private static readonly List<Action> showDivisionsMenu = new();

    static LeaderboardsMenuController() => StaticReset.Register(showDivisionsMenu.Clear);

    public MenuBase? baseMenu;
    public DivisionsMenuController? divisionsMenu;
    public GlobalRanksMenuController? globalRanksMenu;
    public DivisionFinishedMenuController? divisionFinishedMenu;
    public DivisionDataDownloader? divisionDataDownloader;
    public NamedAvatarsSO? namedAvatarsSO;

    /// <summary>The tab buttons, lit for the tab shown. The hub wires them: the tabs' own objects sleep while hidden.</summary>
    public Button? divisionsTab, globalRanksTab;

    /// <summary>The top bar's back button; hidden while the back key is locked.</summary>
    public Button? backButton;

    /// <summary>The player's avatar; unset until its fetch answers, and after a failed one.</summary>
    public Sprite? playerAvatar;

    private readonly Action showMenu;
    private readonly Action<DivisionReturnData> onData;

    public LeaderboardsMenuController()
    {
        showMenu = ShowMenu;
        onData = OnGetDivisionData;
    }

    /// <summary>Opens the live leaderboards menu (the main menu's divisions button).</summary>
    public static void ShowDivisionsMenu()
    {
        foreach (var show in showDivisionsMenu.ToArray()) show();
    }

    protected override void Awake()
    {
        divisionsTab?.Click.Add(ShowDivisions);
        globalRanksTab?.Click.Add(ShowGlobalRanks);
        showDivisionsMenu.Add(showMenu);
        SetPlayerAvatar();
    }

    protected override void OnDestroy() => showDivisionsMenu.Remove(showMenu);

    /// <summary>Asks for the division record; the menu opens when it is in, whatever it says.</summary>
    public void ShowMenu()
    {
        if (IsActive()) return;
        divisionDataDownloader?.GetData(onData, true);
    }

    /// <summary>Opens the menu; a finished week waiting in the profile opens the week's end instead of the standings.</summary>
    public void OnGetDivisionData(DivisionReturnData data)
    {
        if (IsActive()) return;
        baseMenu?.Show();
        if (Prefs.data?.IsDivisionFinished() == true) ShowDivisionFinished();
        else ShowDivisions();
    }

    /// <summary>The standings popped up after won duels; they switch to the week's end when its record holds one.</summary>
    public void ShowDivisionsPopupAfterMatch()
    {
        if (!IsActive()) baseMenu?.Show();
        ShowDivisions();
    }

    /// <summary>The week's end windows over the menu, the tabs hidden under them.</summary>
    public void ShowDivisionFinished()
    {
        if (!IsActive()) baseMenu?.Show();
        divisionsMenu?.SetActive(false, refresh: false);
        globalRanksMenu?.SetActive(false);
        ShowTabs(false);
        divisionFinishedMenu?.OnShowFirstWindow();
    }

    public void ShowDivisions()
    {
        LeaveDivisionFinished();
        globalRanksMenu?.SetActive(false);
        divisionsMenu?.SetActive(true);
        LightTabs(divisions: true);
    }

    public void ShowGlobalRanks()
    {
        LeaveDivisionFinished();
        divisionsMenu?.SetActive(false);
        globalRanksMenu?.SetActive(true);
        LightTabs(divisions: false);
    }

    public void Hide() => baseMenu?.Hide(true);

    public bool IsActive() => baseMenu is { isActive: true };

    /// <summary>Locks or frees the back key and the top bar's back button.</summary>
    public void LockBackButton(bool value)
    {
        baseMenu?.SetBackLock(value);
        backButton?.GameObject.SetActive(!value);
    }

    public MenuBase? GetMenuBase() => baseMenu;

    public Sprite? GetPlayerAvatar() => playerAvatar;

    private void SetPlayerAvatar()
    {
        if (playerAvatar is not null) return;
        var id = Prefs.data?.fbId;
        if (!FacebookManager.IsFacebookId(id))
        {
            playerAvatar = (namedAvatarsSO ?? NetworkClient.Avatars()).GetEmptyAvatarSprite();
            return;
        }
        FacebookManager.GetAvatar(new FacebookData { id = id! }, (_, sprite) => playerAvatar = sprite, static () => { });
    }

    private void LeaveDivisionFinished()
    {
        divisionFinishedMenu?.Deactivate();
        ShowTabs(true);
    }

    // The week's end stands alone: no tab leads away from it before the rewards are collected.
    private void ShowTabs(bool state) => divisionsTab?.Transform.Parent?.GameObject.SetActive(state);

    private void LightTabs(bool divisions)
    {
        if (divisionsTab is not null) Widgets.Restyle(divisionsTab, divisions ? ButtonStyle.Primary : ButtonStyle.Secondary);
        if (globalRanksTab is not null) Widgets.Restyle(globalRanksTab, divisions ? ButtonStyle.Secondary : ButtonStyle.Primary);
    }
}

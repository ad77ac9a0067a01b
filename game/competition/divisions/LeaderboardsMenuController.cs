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
    public DivisionDataDownloader? divisionDataDownloader;
    public NamedAvatarsSO? namedAvatarsSO;

    /// <summary>The tab buttons, lit for the tab shown. The hub wires them: the tabs' own objects sleep while hidden.</summary>
    public Button? divisionsTab, globalRanksTab;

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

    public void OnGetDivisionData(DivisionReturnData data)
    {
        if (IsActive()) return;
        baseMenu?.Show();
        ShowDivisions();
    }

    public void ShowDivisions()
    {
        globalRanksMenu?.SetActive(false);
        divisionsMenu?.SetActive(true);
        LightTabs(divisions: true);
    }

    public void ShowGlobalRanks()
    {
        divisionsMenu?.SetActive(false);
        globalRanksMenu?.SetActive(true);
        LightTabs(divisions: false);
    }

    public void Hide() => baseMenu?.Hide(true);

    public bool IsActive() => baseMenu is { isActive: true };

    public void LockBackButton(bool value)
    {
        if (baseMenu is not null) baseMenu.lockBackButton = value;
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

    private void LightTabs(bool divisions)
    {
        if (divisionsTab is not null) Widgets.Restyle(divisionsTab, divisions ? ButtonStyle.Primary : ButtonStyle.Secondary);
        if (globalRanksTab is not null) Widgets.Restyle(globalRanksTab, divisions ? ButtonStyle.Secondary : ButtonStyle.Primary);
    }
}

using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Duel;

/// <summary>
/// The menu-side duel controller: it opens the search screen and the name entry, and when the network comes back
/// after a loss (past the tutorial's first steps) it leaves the duel and brings the main menu back. The duel's
/// screens keep it for the run.
/// </summary>
public sealed class OnlineGameUIController : Behaviour
{
    private static OnlineGameUIController? current;

    static OnlineGameUIController() => StaticReset.Register(() => current = null);

    /// <summary>The searching-opponent screen.</summary>
    public MenuBase? searchingOpponentPopup;

    /// <summary>The name entry.</summary>
    public SetNamePopup? nicknamePopup;

    /// <summary>The duel's own overlays and messages, kept here so that they live as long as the controller.</summary>
    public BeforeMatchCountdownPopup? countdown;
    public WaitForAllLoadGamePopup? loadOverlay;
    public LostConnectionPopup? lostConnection;
    public DisconnectPopup? disconnect;

    /// <summary>The result screen.</summary>
    public MatchFinishedPopup? result;

    /// <summary>A message the player acknowledges, kept across scene loads (a duel refused on the way to its track).</summary>
    public MessagePopup? message;

    /// <summary>The network or the duel's server was lost since the last return.</summary>
    public bool disconnected;

    /// <summary>The controller, or null (none built yet, or destroyed).</summary>
    public static OnlineGameUIController? Instance => current.IsAlive() ? current : null;

    protected override void Awake()
    {
        current = this;
        Subscriptions.Add(static h => NetworkClientActions.OnLostConnection += h, static h => NetworkClientActions.OnLostConnection -= h, OnLostConnection);
        Subscriptions.Add(static h => NetworkClientActions.OnDisconnectedFromServer += h, static h => NetworkClientActions.OnDisconnectedFromServer -= h, OnDisconnectedFromServer);
        Subscriptions.Add(static h => NetworkClientActions.OnConnected += h, static h => NetworkClientActions.OnConnected -= h, OnConnected);
    }

    private void OnLostConnection() => disconnected = true;

    private void OnDisconnectedFromServer(string _) => disconnected = true;

    public void ShowSearchingOpponentPopup()
    {
        if (searchingOpponentPopup.IsAlive()) searchingOpponentPopup.Show();
    }

    /// <summary>Tells the player something with an OK button, under <paramref name="title"/> (the refused entry's title when none).</summary>
    public void ShowMessage(string text, string? title = null)
    {
        if (message.IsAlive()) message.Show(text, Orvix.Localization.LocalizationManager.GetText("button_blue_large"), null, title);
    }

    public void ShowNicknamePopup()
    {
        if (nicknamePopup.IsAlive()) nicknamePopup.Show();
    }

    /// <summary>
    /// The network is back: after a loss, and past the tutorial's first steps, the menus are dropped, the duel left
    /// and the main menu loaded (right after a load under way, not during it).
    /// </summary>
    public void OnConnected()
    {
        if (!disconnected) return;
        disconnected = false;
        if (Prefs.data is not { currentTutorialStep: >= 6 }) return;
        var loading = Loader.IsLoadingLevel();
        MenuController.ClearAllMenu();
        NetworkClient.playerLeftGame();
        Time.TimeScale = 1f;
        if (!loading) LoadMainMenu();
        else Loader.SetOnSceneLoaded(LoadMainMenu);
    }

    /// <summary>Loads the main menu with its loading screen, as every way out of a duel does.</summary>
    internal static void LoadMainMenu() => LoadMainMenu(null);

    /// <summary>As <see cref="LoadMainMenu()"/>, with <paramref name="loaded"/> called once the main menu has loaded (and for later loads, as the loader does).</summary>
    internal static void LoadMainMenu(Action? loaded) => Loader.LoadLevel(RaceScenes.MainMenu, loaded, LoadSceneMode.Single, true, 0f);
}

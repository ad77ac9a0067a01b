using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// The main menu's scene controller: prepares the scene when it is created, starts the work of each visit (the rater
/// try, the tournaments' forced download), runs the practice ride on <see cref="mapToLoad"/> and its map arrows, and
/// quits. Other screens switch its canvas through the two canvas setters.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The map scene of the practice ride; empty means the catalogue's first map.</summary>
    public static string mapToLoad = "";

    static MainMenuController() => StaticReset.Register(() => mapToLoad = "");

    /// <summary>A frame-rate overlay of the scene, removed on creation.</summary>
    public GameObject? fpsCounter;

    /// <summary>The main menu's canvas, whose render mode and enabled flag other screens switch.</summary>
    public Canvas? mainCanvas;

    /// <summary>The main-menu screen itself.</summary>
    public MenuBase? menuBase;

    public Label? mapLabel;

    /// <summary>Opens the league cards.</summary>
    public Button? leaguesButton;

    /// <summary>The entry points of the main menu's screens; each shows only once its screen is there.</summary>
    public Button? garageButton, shopButton, cratesButton, divisionsButton, tournamentButton, eventButton, gameModeButton,
        seasonPassButton, dailyRewardsButton, streakButton, offersButton, settingsButton, exitButton;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        if (FbManager.UserLoginType == LoginType.Facebook) FacebookManager.GetAvatar(null);
        if (fpsCounter is not null) Destroy(fpsCounter);
    }

    protected override void Start()
    {
        ShowMap();
        ShowEntryPoints();
        RaterController.TryToShowRater();
        TournamentManager.DownloadData(true);
    }

    public void SetMainCanvasRenderMode(RenderMode renderMode)
    {
        if (mainCanvas is not null) mainCanvas.RenderMode = renderMode;
    }

    public void SetMainCanvasState(bool state)
    {
        if (mainCanvas is not null) mainCanvas.Enabled = state;
    }

    /// <summary>Starts the practice ride on <see cref="mapToLoad"/> behind the loading screen: the map, then the race scene on top.</summary>
    public void ButtonPlay()
    {
        if (PracticeMap() is { } map) RaceLoading.LoadOfflineRide(map, closeOnEveryLoad: false);
    }

    public void ButtonExit() => Application.Quit();

    /// <summary>Steps the practice map through the catalogue.</summary>
    public void ChangeMap(int step)
    {
        var maps = RaceScenes.Catalogue()?.maps;
        if (maps is not { Count: > 0 }) return;
        var index = Math.Max(0, maps.FindIndex(m => m.sceneName == PracticeMap()?.sceneName));
        mapToLoad = maps[((index + step) % maps.Count + maps.Count) % maps.Count].sceneName;
        ShowMap();
    }

    /// <summary>Shows the button of each screen the main menu has; the others stay hidden.</summary>
    public void ShowEntryPoints()
    {
        var screens = UiManager.instance;
        Show(shopButton, UiManager.GetShopMenu() is not null);
        Show(tournamentButton, screens?.tournamentInfo is not null);
        Show(eventButton, screens?.eventLongestJumpController is not null && EventLongestJumpController.isUnlocked);
        Show(gameModeButton, screens?.choseGameModeMenu is not null);
        Show(seasonPassButton, screens?.seasonPassInfo is not null);
        Show(dailyRewardsButton, UiManager.GetDailyController() is not null);
        Show(streakButton, screens?.adStreakController is not null);
        Show(garageButton, screens?.partPopup is not null);
        // The crates, the divisions and the offers come with screens of their own, which show their button.
    }

    private static void Show(Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static Ride.Maps.MapData? PracticeMap()
        => (mapToLoad.Length > 0 ? RaceLoading.MapByScene(mapToLoad) : null) ?? RaceScenes.Catalogue()?.maps.FirstOrDefault();

    private void ShowMap()
    {
        var map = PracticeMap();
        if (mapLabel is not null) mapLabel.Text = map is null ? "" : Ride.Maps.MapLooks.Name(map.mapId);
    }
}

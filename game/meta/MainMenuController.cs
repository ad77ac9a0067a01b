using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// The main menu's scene controller: the signed-in player's name and both currencies (following every answer that
/// changes them), the map of the practice ride and its button, and the account screens.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The map scene of the practice ride; empty means the catalogue's first map.</summary>
    public static string mapToLoad = "";

    static MainMenuController() => StaticReset.Register(() => mapToLoad = "");

    public Label? nameLabel;
    public Label? accountLabel;
    public Label? avatarLabel;
    public Label? softLabel;
    public Label? hardLabel;
    public Label? mapLabel;

    /// <summary>Opens the league cards.</summary>
    public Button? leaguesButton;
    public SecureAccountPopup? secureAccount;
    public RecoverAccountPopup? recoverAccount;

    private string shownName = "";
    private float shownSoft = float.NaN;
    private float shownHard = float.NaN;
    private LoginType shownMethod = (LoginType)(-1);

    /// <summary>Starts the practice ride on <see cref="mapToLoad"/> behind the loading screen.</summary>
    public void ButtonPlay()
    {
        if (PracticeMap() is { } map) RaceLoading.LoadOfflineRide(map, closeOnEveryLoad: false);
    }

    /// <summary>Steps the practice map through the catalogue.</summary>
    public void ChangeMap(int step)
    {
        var maps = RaceScenes.Catalogue()?.maps;
        if (maps is not { Count: > 0 }) return;
        var index = Math.Max(0, maps.FindIndex(m => m.sceneName == PracticeMap()?.sceneName));
        mapToLoad = maps[((index + step) % maps.Count + maps.Count) % maps.Count].sceneName;
        ShowMap();
    }

    public void ShowSecureAccount() => secureAccount?.Show();

    public void ShowRecoverAccount() => recoverAccount?.Show();

    protected override void Start()
    {
        secureAccount?.accountChanged.Add(Refresh);
        recoverAccount?.accountChanged.Add(Refresh);
        Refresh();
        ShowMap();
    }

    protected override void Update()
    {
        // Cheap comparisons each frame; the labels are written only when something changed.
        var profile = Prefs.data;
        if (profile is null) return;
        if (profile.soft != shownSoft || profile.hard != shownHard || FbManager.UserLoginType != shownMethod || !string.Equals(PlayerName(), shownName, StringComparison.Ordinal)) Refresh();
    }

    /// <summary>Writes the name, the account kind and both currencies.</summary>
    public void Refresh()
    {
        shownName = PlayerName();
        shownMethod = FbManager.UserLoginType;
        SetText(nameLabel, shownName);
        SetText(avatarLabel, shownName.Length > 0 ? shownName[..1].ToUpperInvariant() : "?");
        SetText(accountLabel, Orvix.Localization.LocalizationManager.GetText(shownMethod == LoginType.Guest ? "menu_account_guest" : "menu_account_linked"));
        if (Prefs.data is not { } profile) return;
        shownSoft = profile.soft;
        shownHard = profile.hard;
        SetText(softLabel, profile.soft.ToString("N0", CultureInfo.InvariantCulture));
        SetText(hardLabel, profile.hard.ToString("N0", CultureInfo.InvariantCulture));
    }

    private static string PlayerName()
    {
        var stored = NetworkClient.PlayerName;
        return stored.Length > 0 ? stored : Prefs.data?.name ?? "";
    }

    private static Ride.Maps.MapData? PracticeMap()
        => (mapToLoad.Length > 0 ? RaceLoading.MapByScene(mapToLoad) : null) ?? RaceScenes.Catalogue()?.maps.FirstOrDefault();

    private void ShowMap()
    {
        var map = PracticeMap();
        SetText(mapLabel, map is null ? "" : Ride.Maps.MapLooks.Name(map.mapId));
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

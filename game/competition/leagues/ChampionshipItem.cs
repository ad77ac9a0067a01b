using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Maps;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// One league card of the league screen: the league's picture and colours, its entry fee, soft-currency win and
/// rank points won and lost, the player's rank points against the league's limit, what is still needed to unlock
/// it, the track of the next duel with the league's list of tracks, and the enter button. A list item of the
/// tutorial: of the target markers on the card, only those meant for its league stay.
/// </summary>
public sealed class ChampionshipItem : Tutorial.TutorialIdObject
{
    public MenuBase? menu;
    public MapDataSO? mapsData;
    public ChampionshipMenuController? championshipController;
    public LeagueIconsSO? sprites;

    /// <summary>The map drawn at the last draw: the map the duel will be entered with.</summary>
    public int currentMap;

    public Button? button;
    public Image? leagueIcon;
    public Image? bigMapIcon;
    public Image? bigMapDifficulty;
    public Label? mapName;
    public Label? mapDifficulty;
    public Image? topBarBackground;

    /// <summary>The band's square lower edge, in the band's colour.</summary>
    public Image? topBarSeam;
    public Image? leagueTypeIcon;
    public Template? possibleTrackPrefab;
    public Transform? possibleTrackParent;
    public List<ChampionshipPossibleTrack> possibleTracks = new();
    public Label? rankPointsLimit;
    public Image? rankPointsBar;
    public Label? raceRankWin;
    public Label? raceRankLose;
    public Label? pointsToUnlock;
    public Label? leagueName;
    public Label? raceRewardSoft;
    public Label? raceEntrySoft;
    public Image? enterGameButton;
    public Label? enterGameText;
    public GameObject? hardLockedGo;
    public GameObject? lockedGo;

    public bool isHardLocked;

    /// <summary>The card's league state now.</summary>
    public LeagueCardState State => ChampionshipRules.Card(id, Content.data?.championshipData, Prefs.data, championshipController?.lockedChampionships ?? int.MaxValue);

    protected override void Start()
        => Subscriptions.Add(static h => FbClientActions.OnUpdateCurrencySuccess += h, static h => FbClientActions.OnUpdateCurrencySuccess -= h, OnUpdateCurrency);

    /// <summary>Fills the parts that do not change: the league's picture, colours, name and rewards. The id is the league index, 0-based.</summary>
    public override void Init(int id)
    {
        base.Init(id);
        if (sprites is not null)
        {
            if (leagueIcon is not null) leagueIcon.Sprite = Shown(sprites.GetChampionshipIcon(id), leagueIcon.Sprite);
            if (leagueTypeIcon is not null) leagueTypeIcon.Sprite = Shown(sprites.GetLeagueTypeIcon(id), leagueTypeIcon.Sprite);
            if (topBarBackground is not null) topBarBackground.Color = sprites.GetTopBgColor(id);
            if (topBarSeam is not null) topBarSeam.Color = sprites.GetTopBgColor(id);
        }
        var state = State;
        SetText(leagueName, LocalizationManager.GetText("league_number", Whole(id + 1)));
        SetText(raceRewardSoft, Whole(state.SoftWin) + GameUi.CoinTag);
        SetText(raceEntrySoft, state.EntryFee == 0 ? LocalizationManager.GetText("free_label") : Whole(state.EntryFee) + GameUi.CoinTag);
        SetText(raceRankWin, "+" + Whole(state.RankPointsWin));
        SetText(raceRankLose, "-" + Whole(state.RankPointsLose));
    }

    /// <summary>Draws the next duel's map anew and refreshes the lock, the button and the rank bar.</summary>
    public void Refresh()
    {
        if (button is null) return;
        button.Interactable = true;
        var state = State;
        isHardLocked = state.HardLocked;
        DrawMap();
        SetText(rankPointsLimit, Whole(state.RankPointsShown) + " / " + Whole(state.RankPointsLimit));
        if (rankPointsBar is not null) rankPointsBar.FillAmount = state.RankPointsLimit > 0 ? (float)state.RankPointsShown / state.RankPointsLimit : 0f;
        SetText(pointsToUnlock, LocalizationManager.GetText("league_unlock_points", Whole(state.PointsToUnlock)));
        hardLockedGo?.SetActive(state.HardLocked);
        // An open league's lock is taken away by its unlock animation when the screen shows; a closed one has it.
        if (state.HardLocked) lockedGo?.SetActive(false);
        else if (!state.Unlocked) lockedGo?.SetActive(true);
        var open = state.CanEnter;
        if (enterGameButton is not null) Widgets.Restyle(button, open ? Widgets.Theme.Success : LeagueScreen.Locked);
        SetText(enterGameText, LocalizationManager.GetText(state.Unlocked ? "league_race" : "league_locked"));
    }

    public bool IsUnlocked() => State is { HardLocked: false, Unlocked: true };

    /// <summary>
    /// The enter button: the screen steps aside and the entry is asked for. A click on a card that cannot be entered
    /// is ignored; the card's face already says that it is locked or what it costs.
    /// </summary>
    public void OnButtonEnterGame()
    {
        if (championshipController is null || button is null || !State.CanEnter) return;
        button.Interactable = false;
        var league = id;
        var map = currentMap;
        if (menu is not null) menu.PlayHideAnimation(() => championshipController.OnEnterChampionship(league, map));
        else championshipController.OnEnterChampionship(league, map);
    }

    private void DrawMap()
    {
        currentMap = ChampionshipRules.DrawMap(id, Prefs.data, FbRemoteConfig.mapsConfig);
        if (bigMapIcon is not null) bigMapIcon.Sprite = MapLooks.Picture(currentMap);
        if (bigMapDifficulty is not null) bigMapDifficulty.Color = MapLooks.DifficultyColor(currentMap);
        SetText(mapName, MapLooks.Name(currentMap));
        SetText(mapDifficulty, MapLooks.DifficultyText(currentMap));
        FillTracks();
    }

    // Rows are made on the first fill and refilled by index after: the league's list does not change. They share
    // the row's width, so a league of three tracks keeps its chips on the card.
    private void FillTracks()
    {
        var maps = FbRemoteConfig.mapsConfig.GetMaps(id).maps;
        if (maps is null) return;
        if (possibleTracks.Count == 0 && possibleTrackPrefab is not null && possibleTrackParent is not null)
            foreach (var _ in maps)
                if (Instantiate(possibleTrackPrefab, possibleTrackParent).GetComponent<ChampionshipPossibleTrack>() is { } row) possibleTracks.Add(row);
        var width = LeagueScreen.TrackChipWidthFor(possibleTracks.Count);
        for (var i = 0; i < possibleTracks.Count && i < maps.Count; i++)
        {
            possibleTracks[i].Fill(maps[i].map_id);
            possibleTracks[i].SetWidth(width);
        }
    }

    private void OnUpdateCurrency(Currency _)
    {
        if (menu is { isActive: true }) Refresh();
    }

    // A league without a picture of its own keeps the card's drawn one.
    private static Sprite? Shown(Sprite sprite, Sprite? drawn) => sprite.IsPlaceholder ? drawn : sprite;

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The league screen: one card per league of the content's table, and the entry of a duel. The entry asks the
/// backend whether the player may enter; on yes the duel's league and map are set and the menus show the search
/// screen and join. An answer that says no tells why and gives the cards back; a call that fails only takes the
/// busy wheel away and brings the screen back into view, the card's button staying off until its next refresh.
/// </summary>
public sealed class ChampionshipMenuController : Behaviour, IChampionshipScreen
{
    /// <summary>Leagues of this index and above are closed whatever the player's progress.</summary>
    public int lockedChampionships = int.MaxValue;

    public MenuBase? menu;
    public Template? championshipObjectPrefab;
    public Transform? championshipObjectsParent;
    public List<ChampionshipItem> championshipItems = new();

    /// <summary>Where refusals are told.</summary>
    public OneButtonPopup? messagePopup;

    private readonly Action onShow;

    public ChampionshipMenuController() => onShow = OnMenuShown;

    /// <summary>True from the entry request until its answer.</summary>
    public bool IsEntering { get; private set; }

    protected override void Awake()
    {
        UiManager.Registry.championshipMenuController = this;
        menu?.actionOnShow.Add(onShow);
    }

    protected override void Start() => SpawnChampionships();

    protected override void OnDestroy() => menu?.actionOnShow.Remove(onShow);

    /// <summary>A card per league, in league order.</summary>
    public void SpawnChampionships()
    {
        championshipItems = new List<ChampionshipItem>();
        if (championshipObjectPrefab is null || championshipObjectsParent is null) return;
        var count = ChampionshipRules.LeagueCount(Content.data?.championshipData);
        for (var i = 0; i < count; i++)
        {
            var card = Instantiate(championshipObjectPrefab, championshipObjectsParent).GetComponent<ChampionshipItem>();
            if (card is null) continue;
            card.championshipController = this;
            card.menu = menu;
            card.Init(i);
            championshipItems.Add(card);
            card.GameObject.SetActive(true);
            card.Refresh();
        }
    }

    /// <summary>Refreshes every card; the next duels' maps are drawn anew.</summary>
    public void RefreshChampionships()
    {
        foreach (var card in championshipItems)
            if (card.IsAlive()) card.Refresh();
        // Back from a search or a failed entry, the screen shows itself again after the card's step aside.
        if (menu is { isActive: true }) menu.ShowOnBackButton();
    }

    /// <summary>
    /// Asks to enter league <paramref name="championshipId"/> on <paramref name="mapId"/>; the answer's league and
    /// map are the duel's. An answer that says no shows why and gives the screen back.
    /// </summary>
    public void OnEnterChampionship(int championshipId, int mapId)
    {
        if (IsEntering) return;
        IsEntering = true;
        NetworkClient.IsTournamentGameplay = false;
        GameController.currentChampionshipId = championshipId;
        GameController.currentMapId = mapId;
        LoadingWheel.instance.Show();
        FbFunctions.TryEnterChampionship(new ChampionshipEnterData { championshipId = championshipId, mapId = mapId }, OnEntryAnswer, OnEntryFailed);
    }

    /// <summary>Tells the player why the league cannot be entered.</summary>
    public void ShowRefusal(EntryRefusal refusal)
    {
        if (refusal == EntryRefusal.None) return;
        messagePopup?.Show(LocalizationManager.GetText(ChampionshipRules.RefusalTextId(refusal)), LocalizationManager.GetText("button_blue_large"), null);
    }

    private void OnEntryAnswer(EnterChampionshipResult result)
    {
        IsEntering = false;
        LoadingWheel.instance.Hide(true);
        if (!result.canEnter)
        {
            GiveBack(EntryRefusal.Refused);
            return;
        }
        OnlineGameController.Require().SetChampionshipId(result.championshipId, result.mapId);
        if (MenuController.instance is { } menus) menus.OnJoinGame(result.championshipId, result.mapId);
        else GiveBack(EntryRefusal.Refused);
    }

    // The card stepped aside by fading the whole screen out; showing it again is all a failed call does to it.
    private void OnEntryFailed(string message)
    {
        IsEntering = false;
        LoadingWheel.instance.Hide(true);
        if (menu is { isActive: true }) menu.ShowOnBackButton();
    }

    private void GiveBack(EntryRefusal why)
    {
        RefreshChampionships();
        ShowRefusal(why);
    }

    private void OnMenuShown()
    {
        foreach (var card in championshipItems)
            if (card.IsAlive()) card.Refresh();
    }
}

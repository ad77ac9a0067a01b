using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// The offers area of the main menu: a card for every running single offer and a group for every run of one family's
/// group packs. On the menu's start it runs the triggers tied to it (tutorial done, league, the run's first start,
/// the last duel's result) and, at the run's first start, picks the offer the app start shows; every frame it ends
/// the packs whose time is up. Group packs that start within <see cref="GatherSeconds"/> of game time are laid out
/// together.
/// </summary>
public sealed class SpecialOffersController : Behaviour
{
    public const float GatherSeconds = 2f;

    private static bool firstOpen = true;
    private static bool? playerWonMatch;

    static SpecialOffersController() => StaticReset.Register(static () =>
    {
        firstOpen = true;
        playerWonMatch = null;
        OnShowSpecialPackPopup = null;
    });

    /// <summary>Asks the offers popup to queue a pack (the app-start pick).</summary>
    public static event Action<SpecialPack>? OnShowSpecialPackPopup;

    /// <summary>The screen the area is on.</summary>
    public MenuBase? canvasMenu;

    public RectTransform? specialOffersParent, specialOfferGroupsParent;

    /// <summary>Shown when the area holds no offer at all.</summary>
    public GameObject? gameLogo;

    public readonly List<SpecialOffer> specialOffers = [];
    public readonly List<SpecialOfferGroup> specialOfferGroups = [];
    public int currentOfferShowing;

    private List<SpecialPack>? tempGroupPacks;
    private float gatherLeft;

    /// <summary>The last duel's result in this run; none before the first.</summary>
    public static bool? PlayerWonMatch => playerWonMatch;

    protected override void Awake()
    {
        SpecialPacksData.RaiseClearQueued();
        SpawnSpecialPacks();
        Subscriptions.Add(static h => SpecialPacksData.OnAddSpecialPack += h, static h => SpecialPacksData.OnAddSpecialPack -= h, OnAddSpecialPack);
        Subscriptions.Add(static h => SpecialPacksData.OnRemoveSpecialPack += h, static h => SpecialPacksData.OnRemoveSpecialPack -= h, OnRemoveSpecialPack);
    }

    protected override void Start()
    {
        currentOfferShowing = 0;
        Refresh();
        var packs = Content.specialPacksData;
        var count = Prefs.data is { mvpTutorialCompleted: true } ? packs.CheckActivateConditions(SpecialPackTriggerType.FinishTutorial) : 0;
        count += packs.CheckActivateConditions(SpecialPackTriggerType.UnlockLeague);
        if (firstOpen)
        {
            FbClientActions.OnLostMatchSuccess += SetLose;
            FbClientActions.OnFinishMatchSuccess += SetWon;
            count += packs.CheckActivateConditions(SpecialPackTriggerType.EnterGame);
        }
        if (playerWonMatch is { } won) count += packs.CheckActivateConditions(won ? SpecialPackTriggerType.WinDuel : SpecialPackTriggerType.LoseDuel);
        if (count == 0 && firstOpen && SpecialOfferRules.AppStartPick(packs.GetActivePacks()) is { } pick) OnShowSpecialPackPopup?.Invoke(pick);
        SpecialPacksData.RaiseShowQueued();
        firstOpen = false;
    }

    protected override void Update()
    {
        Content.specialPacksData.CheckSpecialPacksTimersThisFrame();
        if (tempGroupPacks is null) return;
        gatherLeft -= Time.DeltaTime;
        if (gatherLeft > 0f) return;
        var gathered = tempGroupPacks;
        tempGroupPacks = null;
        SpawnGroupPacks(gathered);
    }

    public static void SetWon(MatchReward _) => playerWonMatch = true;

    public static void SetLose(MatchReward _) => playerWonMatch = false;

    /// <summary>Builds the area from the running packs: single offers in catalogue order, then the groups.</summary>
    public void SpawnSpecialPacks()
    {
        var groups = new List<SpecialPack>();
        foreach (var pack in Content.specialPacksData.GetActivePacks())
        {
            if (SpecialOfferRules.IsGroupKind(pack.offerType)) groups.Add(pack);
            else SpawnSpecialPack(pack, showAtFirstPosition: false);
        }
        SpawnGroupPacks(groups);
        Refresh();
    }

    public void ShowNextOffer() => Step(1);

    public void ShowPreviousOffer() => Step(-1);

    /// <summary>The logo stands in for the offers when there are none.</summary>
    public void Refresh() => gameLogo?.SetActive(specialOffers.Count == 0 && specialOfferGroups.Count == 0);

    private void Step(int step)
    {
        if (specialOffers.Count == 0) return;
        currentOfferShowing = ((currentOfferShowing + step) % specialOffers.Count + specialOffers.Count) % specialOffers.Count;
        Refresh();
    }

    private void OnAddSpecialPack(SpecialPack pack)
    {
        if (!SpecialOfferRules.IsGroupKind(pack.offerType))
        {
            SpawnSpecialPack(pack, showAtFirstPosition: true);
            return;
        }
        if (tempGroupPacks is null)
        {
            tempGroupPacks = [];
            gatherLeft = GatherSeconds;
        }
        tempGroupPacks.Add(pack);
    }

    private void OnRemoveSpecialPack(SpecialPack pack)
    {
        var single = specialOffers.Find(o => o.specialPack?.id == pack.id);
        if (single is not null)
        {
            specialOffers.Remove(single);
            Destroy(single.GameObject);
            currentOfferShowing = 0;
        }
        var group = specialOfferGroups.Find(g => g.CanRemoveOffer(pack));
        if (group is not null)
        {
            specialOfferGroups.Remove(group);
            Destroy(group.GameObject);
        }
        tempGroupPacks?.RemoveAll(p => p.id == pack.id);
        Refresh();
    }

    private void SpawnSpecialPack(SpecialPack pack, bool showAtFirstPosition)
    {
        if (specialOffersParent is null) return;
        var card = OfferScreens.Card(specialOffersParent, pack, canvasMenu, big: true);
        specialOffers.Add(card);
        if (showAtFirstPosition) card.Transform.SetAsFirstSibling();
        currentOfferShowing = 0;
        Refresh();
    }

    private void SpawnGroupPacks(List<SpecialPack> packs)
    {
        if (specialOfferGroupsParent is null) return;
        foreach (var run in SpecialOfferRules.SplitRuns(packs))
        {
            var group = OfferScreens.Group(specialOfferGroupsParent, run, canvasMenu);
            specialOfferGroups.Add(group);
            group.Transform.SetAsFirstSibling();
        }
        Refresh();
    }
}

using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// The offers popup over the main menu, one offer at a time. Packs whose start asks for it are queued; the queue's
/// top pack goes into the main menu's popup queue. The badge shows its pack at once; the popup's own show takes the
/// running pack of the lowest priority. A pack that ends while its card is shown closes the popup.
/// </summary>
public sealed class SpecialOffersPopup : MenuBase
{
    /// <summary>Its place in the main menu's popup queue.</summary>
    public const int PopupPriority = 10;

    public MenuBase? canvasMenu;
    public RectTransform? specialOffersParent;
    public GameObject? manyOffersGameobject;
    public Label? offersCount;

    public readonly List<SpecialOffer> specialOffers = [];
    public readonly List<SpecialPack> queuedSpecialPacks = [];
    public int currentOfferShowing;

    protected override void Awake()
    {
        base.Awake();
        Subscriptions.Add(static h => SpecialPacksData.OnActivateSpecialPack += h, static h => SpecialPacksData.OnActivateSpecialPack -= h, ShowOnePackPopup);
        Subscriptions.Add(static h => SpecialOffersController.OnShowSpecialPackPopup += h, static h => SpecialOffersController.OnShowSpecialPackPopup -= h, ShowOnePackPopup);
        Subscriptions.Add(static h => SpecialPacksData.OnShowQueuedSpecialPacks += h, static h => SpecialPacksData.OnShowQueuedSpecialPacks -= h, ShowQueuedSpecialPacks);
        Subscriptions.Add(static h => SpecialPacksData.OnClearQueuedSpecialPacks += h, static h => SpecialPacksData.OnClearQueuedSpecialPacks -= h, ClearQueuedSpecialPacks);
        Subscriptions.Add(static h => SpecialPacksData.OnRemoveSpecialPack += h, static h => SpecialPacksData.OnRemoveSpecialPack -= h, OnRemoveSpecialPack);
        actionOnClose.Add(ClearSpecialPacks);
    }

    protected override void Start()
    {
        base.Start();
        currentOfferShowing = 0;
        Refresh();
        if (Prefs.data is { mvpTutorialCompleted: true }) Content.specialPacksData.CheckActivateConditions(SpecialPackTriggerType.FinishTutorial);
    }

    protected override void Update()
    {
        base.Update();
        Content.specialPacksData.CheckSpecialPacksTimersThisFrame();
    }

    public void ShowOnePackPopup(SpecialPack pack) => queuedSpecialPacks.Add(pack);

    public void ClearQueuedSpecialPacks() => queuedSpecialPacks.Clear();

    /// <summary>Puts the popup into the main menu's popup queue for the top queued pack; the queue itself stays.</summary>
    public void ShowQueuedSpecialPacks()
    {
        if (SpecialOfferRules.QueuePick(queuedSpecialPacks) is not { } top) return;
        PopupManager.Instance?.AddPopup(this, () => ShowPacks([top]), PopupPriority, true, null, 0.1f);
    }

    /// <summary>Shows the running pack of the lowest priority; nothing to show leaves the popup empty.</summary>
    public override void Show()
    {
        var running = Content.specialPacksData.GetActivePacks();
        SpawnSpecialPacks(SpecialOfferRules.ShowPick(running) is { } pick ? [pick] : []);
        base.Show();
    }

    public void ShowPackInstant(SpecialPack? pack)
    {
        if (pack is null) return;
        ShowPacks([pack]);
    }

    public void ShowNextOffer() => Step(1);

    public void ShowPreviousOffer() => Step(-1);

    private void ShowPacks(List<SpecialPack> packs)
    {
        SpawnSpecialPacks(packs);
        base.Show();
    }

    private void Step(int step)
    {
        if (specialOffers.Count == 0) return;
        currentOfferShowing = ((currentOfferShowing + step) % specialOffers.Count + specialOffers.Count) % specialOffers.Count;
        Refresh();
    }

    private void SpawnSpecialPacks(List<SpecialPack> packs)
    {
        ClearSpecialPacks();
        if (specialOffersParent is null) return;
        foreach (var pack in packs) specialOffers.Add(OfferScreens.Card(specialOffersParent, pack, this, big: true));
        currentOfferShowing = 0;
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < specialOffers.Count; i++) specialOffers[i].SetActive(i == currentOfferShowing);
        if (offersCount is not null)
            offersCount.Text = LocalizationManager.GetText("special_offer_count", (currentOfferShowing + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                specialOffers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        manyOffersGameobject?.SetActive(specialOffers.Count > 1);
    }

    private void ClearSpecialPacks()
    {
        foreach (var card in specialOffers)
            if (card.IsAlive()) Destroy(card.GameObject);
        specialOffers.Clear();
    }

    private void OnRemoveSpecialPack(SpecialPack pack)
    {
        var card = specialOffers.Find(o => o.specialPack?.id == pack.id);
        if (card is null) return;
        specialOffers.Remove(card);
        Destroy(card.GameObject);
        currentOfferShowing = 0;
        Refresh();
        Hide(true);
    }
}

/*
 * Keeps the badge in step with the running packs by two routes: a poll in Update, which only
 * switches the badge on or off, and the add, remove and SetAnim calls, which change the pack on
 * show. Both ShowNextBadge and the add event end in ShowBadge, which sets the current pack and its
 * index together. The timer text and the tap then read that pack.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Meta.Offers;

/// <summary>
/// The main menu's offer badge in the badge strip: it takes part while any pack runs and cycles through the running
/// packs, showing one's icon, deal text and time left (refreshed every second). A tap shows that pack in the popup.
/// </summary>
public sealed class SpecialPacksMainMenu : MainMenuBadge
{
    /// <summary>Frames between two looks at the running packs.</summary>
    public const int StatusFrames = 30;

    public SpecialOffersPopup? specialOffersPopup;
    public Image? badgeIcon;
    public Label? textTimer, dealText;

    public SpecialPack? currentSpecialPack;
    public int currentPackIndex = -1;
    public List<SpecialPack> packsActive = [];

    private int frames;
    private float sinceTimer;

    protected override void Start()
    {
        Subscriptions.Add(static h => SpecialPacksData.OnAddSpecialPack += h, static h => SpecialPacksData.OnAddSpecialPack -= h, ShowBadge);
        Subscriptions.Add(static h => SpecialPacksData.OnRemoveSpecialPack += h, static h => SpecialPacksData.OnRemoveSpecialPack -= h, OnRemoved);
        CheckActiveStatus();
        if (packsActive.Count > 0) ShowBadge(packsActive[0]);
    }

    protected override void Update()
    {
        // The post-increment makes the first frame look at once, then frames 30, 60 and so on.
        if (frames++ % StatusFrames == 0) CheckActiveStatus();
        sinceTimer += Time.UnscaledDeltaTime;
        if (sinceTimer < 1f) return;
        sinceTimer = 0f;
        RefreshTime();
    }

    private void OnRemoved(SpecialPack _) => ShowNextBadge();

    public override void SetAnim(bool value)
    {
        if (value) ShowNextBadge();
        base.SetAnim(value);
    }

    public void CheckActiveStatus()
    {
        packsActive = Content.specialPacksData.GetActivePacks();
        // SetState runs only when the badge's state differs from whether packs run, not on every
        // poll.
        if (isActive != packsActive.Count > 0) SetState(packsActive.Count > 0);
    }

    public void ShowNextBadge()
    {
        CheckActiveStatus();
        if (packsActive.Count == 0)
        {
            // With no pack held, RefreshTime returns early and a tap passes null, which the popup
            // ignores.
            currentSpecialPack = null;
            currentPackIndex = -1;
            return;
        }
        // The modulo wraps and also fits a list that has shrunk: index 2 with two packs left gives
        // 3 % 2 = 1.
        currentPackIndex = (currentPackIndex + 1) % packsActive.Count;
        ShowBadge(packsActive[currentPackIndex]);
    }

    public void ShowBadge(SpecialPack pack)
    {
        currentSpecialPack = pack;
        // Searched by id in a fresh list, since packsActive may be frames old; a pack not found
        // gives -1, so the next step starts at index 0.
        currentPackIndex = Content.specialPacksData.GetActivePacks().FindIndex(p => p.id == pack.id);
        SetState(true);
        if (badgeIcon is not null) badgeIcon.Sprite = OfferScreens.BadgeIcon(pack);
        if (dealText is not null) dealText.Text = LocalizationManager.GetText(pack.mainMenuText);
        RefreshTime();
    }

    public void RefreshTime()
    {
        if (currentSpecialPack is not { } pack || textTimer is null) return;
        textTimer.Text = SpecialOfferRules.TimeLeft(pack.EndTime, Content.specialPacksData.Clock());
    }

    public void OnButtonClick() => specialOffersPopup?.ShowPackInstant(currentSpecialPack);
}

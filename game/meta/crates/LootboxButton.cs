using System.Collections;
using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The overlay of one crate slot, kept over its 3D crate: the time still to run (or the whole opening time behind a
/// lock, or "ready" on yellow) and the price to open now, refreshed once a second of real time from the cached
/// profile. Tapping it opens the crate popup for the slot.
/// </summary>
public sealed class LootboxButton : Behaviour
{
    private const float RefreshSeconds = 1f;

    public int lootboxIndex;

    /// <summary>The profile crate of this slot, looked up at every refresh; none while the slot is empty.</summary>
    public Lootbox? lootbox;

    /// <summary>Gets "ReadyToOpen".</summary>
    public Animator? lootboxAnimation;

    public Image? lockIcon, imageBackground;
    public Color backgroundBlue = WidgetTheme.Hex(0x2F6FD6), backgroundYellow = WidgetTheme.Hex(0xFFC233);
    public Label? textTimer, textHard;

    /// <summary>Shown while the crate's timer runs (the open-now price).</summary>
    public List<GameObject> openingObjects = new();

    /// <summary>
    /// The points of the 3D crate the overlay hangs from: <see cref="anchor"/> at the crate's foot, the bubble under
    /// it, while the crate stands on the floor; <see cref="topAnchor"/> over its lid, the bubble above it, while it
    /// stands on its partner, so neither bubble of a full pair lies over the other crate. The canvas it is drawn on.
    /// </summary>
    public Transform? anchor, topAnchor;
    public Canvas? canvas;

    /// <summary>The slot's crate, whose place picks the anchor; none keeps the overlay on <see cref="anchor"/>.</summary>
    public LootboxCrate? crate;

    /// <summary>The parts that change sides with the crate's place: the timer bubble, the price beside it, the tap area.</summary>
    public RectTransform? bubble, price, tapArea;

    private bool? arrangedOnTop;

    public TimeSpan timeToOpen;
    public int secondsLeftToOpen, hardToOpen;

    private Routine? refresh;

    /// <summary>The crate's timer has run out by the current UTC time.</summary>
    public bool readyToOpen => lootbox is { isActive: true } l && l.openDate < WallClock.UtcNow.Ticks;

    protected override void OnEnable() => refresh = StartRoutine(Refresh());

    protected override void OnDisable()
    {
        if (refresh is not null) StopRoutine(refresh);
        refresh = null;
        lootboxAnimation?.SetBool(CrateAnimations.ReadyParameter, false);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Shows a span as the timer text.</summary>
    public void SetTimeToOpen(TimeSpan span)
    {
        timeToOpen = span;
        if (textTimer is not null) textTimer.Text = CratePricing.TimeText(span);
    }

    /// <summary>One pass of the refresh: the record, the looks, the time and the price.</summary>
    public void RefreshNow()
    {
        var profile = Prefs.data;
        if (profile?.lootboxes is { } crates) lootbox = crates.Find(l => l is not null && l.lootboxIndex == lootboxIndex);
        if (lootbox is { } record)
        {
            foreach (var shown in openingObjects) shown?.SetActive(record.isActive);
            if (record.isActive)
            {
                if (lockIcon is not null) lockIcon.Sprite = CrateIcons.Timer;
                if (readyToOpen)
                {
                    SetBackground(backgroundYellow);
                    if (lockIcon is not null) lockIcon.GameObject.SetActive(false);
                    if (textTimer is not null)
                    {
                        // With the icon hidden the text takes the middle of the bubble.
                        textTimer.RectTransform.Stretch(TextInset, 4f, TextInset, 4f);
                        textTimer.Text = LocalizationManager.GetText("crate_ready");
                        textTimer.Color = GameUi.Night;
                    }
                    foreach (var shown in openingObjects) shown?.SetActive(false);
                }
                else
                {
                    Counting();
                    var left = TimeSpan.FromTicks(record.openDate - WallClock.UtcNow.Ticks);
                    SetTimeToOpen(left);
                    secondsLeftToOpen = CratePricing.WholeSeconds(left);
                    hardToOpen = CratePricing.OpenNowPrice(secondsLeftToOpen);
                    if (textHard is not null) textHard.Text = hardToOpen.ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                Counting();
                if (lockIcon is not null) lockIcon.Sprite = GameArt.Lock;
                var definition = LootboxPopupRules.Definition(record, profile, Content.data?.lootboxes?.lootboxes, FbRemoteConfig.tutorialConfig.Lootbox);
                SetTimeToOpen(LootboxPopupRules.OpeningTime(definition, record.lootBoxId, profile, FbRemoteConfig.lootboxOpenTime, FbRemoteConfig.tutorialConfig.Lootbox));
            }
        }
        lootboxAnimation?.SetBool(CrateAnimations.ReadyParameter, readyToOpen);
    }

    private void Counting()
    {
        SetBackground(backgroundBlue);
        if (lockIcon is not null) lockIcon.GameObject.SetActive(true);
        if (textTimer is null) return;
        textTimer.Color = Color.White;
        textTimer.RectTransform.Stretch(IconInset, 4f, TextInset, 4f);
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            RefreshNow();
            yield return new WaitForSecondsRealtime(RefreshSeconds);
        }
    }

    private void SetBackground(Color color)
    {
        if (imageBackground is not null) imageBackground.Color = color;
    }

    // The overlay sits where the camera sees its point of the crate, which moves as the crate drops in.
    private void Follow()
    {
        var onTop = crate?.cratePosition == CratePosition.Top && topAnchor is not null;
        if (arrangedOnTop != onTop) Arrange(onTop);
        var point = onTop ? topAnchor : anchor;
        if (point is null || canvas is null || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(point.Position);
        if (screen.Z <= 0f || GameObject.GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - canvas.CanvasSize / 2f;
    }

    /// <summary>The timer text's insets in the bubble: beside the icon, and at the ends.</summary>
    public const float IconInset = 44f, TextInset = 12f;

    /// <summary>Gap between the crate and its bubble, and how far the tap area reaches over the crate, in canvas units.</summary>
    public const float BubbleGap = 4f, TapReach = 120f;

    // Under the crate the bubble hangs down from the foot and the tap area reaches up; over it, the other way round.
    // The price rides at the bubble's right end either way: above or below the bubble it would lie over a crate.
    private void Arrange(bool onTop)
    {
        arrangedOnTop = onTop;
        var side = onTop ? 1f : -1f;
        if (bubble is null) return;
        var size = bubble.SizeDelta;
        var centre = side * (BubbleGap + size.Y / 2f);
        bubble.At(new Vector2(0.5f, 0.5f), size, new Vector2(0f, centre));
        price?.At(new Vector2(0.5f, 0.5f), price.SizeDelta, new Vector2(size.X / 2f + price.SizeDelta.X / 2f - 14f, centre));
        if (tapArea is null) return;
        var reach = BubbleGap + size.Y + TapReach;
        tapArea.At(new Vector2(0.5f, 0.5f), new Vector2(tapArea.SizeDelta.X, reach), new Vector2(0f, side * (BubbleGap + size.Y - reach / 2f)));
    }
}

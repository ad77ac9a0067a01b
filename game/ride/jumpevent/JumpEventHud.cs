using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Hud;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>What <see cref="JumpEventHud.Build"/> made.</summary>
public sealed record BuiltJumpEventHud(
    MenuBase Menu,
    TMProLocalizedLabel SpeedText,
    TMProLocalizedLabel DistanceText,
    Label BestText,
    SweetSpotBar SweetSpotBar,
    ClickQteBar LandingBar,
    TapArea LandingTap,
    GameObject FailVignette,
    RaceCountdown Countdown,
    JumpResultPanel Result);

/// <summary>
/// The jump ride's HUD on its own canvas: the speed (top left), the jump's distance (top centre), the best of the
/// difficulty (top right), the start countdown, the sweet-spot bar of the approach and the landing bar of the flight
/// (both at the bottom, one at a time), and the red vignette of a crash.
/// </summary>
public static partial class JumpEventHud
{
    public const string SweetSpotHintId = "jump_hint_sweet_spot";
    public const string LandingHintId = "jump_hint_land";
    public const string DistanceTitleId = "jump_distance";
    public const string BestId = "jump_best";

    private static readonly Color Muted = new(1f, 1f, 1f, 0.72f);

    /// <summary>The gold of the best and of a clean jump's title.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The red of a crash's title.</summary>
    public static readonly Color CrashRed = new(1f, 0.32f, 0.26f);
    private static readonly Color Track = new(0.02f, 0.03f, 0.06f, 0.85f);
    private static readonly Color Spot = new(0.25f, 0.92f, 0.35f);
    private static readonly Color TimeFill = new(0.3f, 0.72f, 1f, 0.95f);

    public static BuiltJumpEventHud Build(Canvas canvas, JumpEventSO jumpEvent, float best)
    {
        var root = Ui.CreateStretched("JumpHud", canvas);
        // Everything is wired before the components wake up.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        var menu = root.GameObject.AddComponent<MenuBase>();

        var vignette = Ui.Create<Image>("FailVignette", root);
        vignette.RectTransform.Stretch();
        vignette.Sprite = new Sprite(VignetteTexture());
        vignette.RaycastTarget = false;

        var display = RaceHud.DisplayFont();
        // The race HUD's speed read-out: a big display figure with a small unit, room for three digits.
        var speedPanel = RaceHud.Panel(root, "SpeedPanel", new Vector2(330f, 120f)).Anchored(new Vector2(0f, 1f), new Vector2(28f, -28f));
        var speedText = Figure(speedPanel, LocalizationManager.GetText(EventJumpQteController.SpeedTextId, UIController.SpeedFigure("0")), RaceHud.SpeedUnitSize, 6f, display);

        var distancePanel = RaceHud.Panel(root, "DistancePanel", new Vector2(360f, 150f)).Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -28f));
        var distanceTitle = Widgets.Label(distancePanel, LocalizationManager.GetText(DistanceTitleId), 30f, Muted, TextAnchor.UpperCenter, "Title");
        distanceTitle.WrapText = false;
        distanceTitle.RectTransform.Stretch(8f, 90f, 8f, 12f);
        var distanceText = Figure(distancePanel, LocalizationManager.GetText(EventJumpQteController.DistanceTextId, "0.0"), 72f, 8f, display, top: 40f);

        var bestPanel = RaceHud.Panel(root, "BestPanel", new Vector2(330f, 96f)).Anchored(new Vector2(1f, 1f), new Vector2(-28f, -28f));
        var bestText = Widgets.Label(bestPanel, BestLine(best), 34f, Gold, TextAnchor.MiddleCenter, "Best");
        bestText.FontStyle = FontStyle.Bold;
        bestText.WrapText = false;
        bestText.RectTransform.Stretch(10f, 4f, 10f, 4f);
        bestText.AutoSize = true;
        bestText.MaxFontSize = 34f;
        bestText.MinFontSize = 18f;

        var countdown = RaceHud.BuildCountdown(root);
        var sweetSpot = SweetSpot(root, jumpEvent);
        var (landing, tap) = LandingBar(root, jumpEvent);

        menu.canvasGroup = root.GameObject.GetComponent<CanvasGroup>();
        root.GameObject.SetActive(true);
        vignette.GameObject.SetActive(false);
        // Beside the HUD rather than in it: the crate card outlives the HUD's hiding.
        var result = ResultPanel(canvas, display);
        result.coveredHud.Add(distancePanel.GameObject);
        result.coveredHud.Add(bestPanel.GameObject);
        return new BuiltJumpEventHud(menu, speedText, distanceText, bestText, sweetSpot, landing, tap, vignette.GameObject, countdown, result);
    }

    /// <summary>"Best 54.2 m", or the line for no best yet.</summary>
    public static string BestLine(float best)
        => LocalizationManager.GetText(BestId, LocalizationManager.GetText(EventJumpQteController.DistanceTextId, best.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)));

    private static TMProLocalizedLabel Figure(Component panel, string text, float size, float inset, FontAsset? font, float top = 6f)
    {
        var label = RaceHud.Readout(panel, text, size, Color.White, font, "Value");
        label.RectTransform.Stretch(12f, inset, 12f, top);
        var localized = label.GameObject.AddComponent<TMProLocalizedLabel>();
        localized.canChangeFont = false;
        localized.SetDisplay(label);
        return localized;
    }

    /// <summary>
    /// The approach's bar: a hint, a gauge whose middle seventh is the sweet spot (green) shading to red at its ends,
    /// with the fill and its needle, and under it the slider the player drags; rating texts pop up above it.
    /// </summary>
    private static SweetSpotBar SweetSpot(Component hud, JumpEventSO jumpEvent)
    {
        var panel = RaceHud.Panel(hud, "SweetSpotBar", new Vector2(980f, 236f)).Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        Hint(panel, SweetSpotHintId);

        var gauge = Ui.Create<Image>("Gauge", panel);
        gauge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 54f), new Vector2(0f, -62f));
        gauge.Sprite = new Sprite(GaugeTexture());
        gauge.RaycastTarget = false;
        var fill = Ui.Create<Image>("Fill", gauge);
        fill.RectTransform.Stretch(0f, 0f, 0f, 0f);
        fill.Color = new Color(1f, 1f, 1f, 0.22f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.5f;
        fill.RaycastTarget = false;
        var spotFrame = Zone(gauge, "SpotFrame", 3f / 7f, 4f / 7f, new Vector2(6f, 12f), new Color(1f, 1f, 1f, 0.55f));
        var spotInner = Ui.Create<Image>("Spot", spotFrame);
        spotInner.RectTransform.Stretch(3f, 3f, 3f, 3f);
        spotInner.Color = Spot;
        spotInner.CornerRadius = 6f;
        spotInner.RaycastTarget = false;
        var needle = Line(gauge, "Needle", new Vector2(12f, 26f), outlined: true);

        var slider = Widgets.Slider(panel, 0f, 1f, 0.5f, size: new Vector2(900f, 64f)).Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 22f));

        var texts = Ui.CreateStretched("QteTexts", panel).GameObject.AddComponent<QteTexts>();

        var bar = panel.GameObject.AddComponent<SweetSpotBar>();
        bar.jumpEventSO = jumpEvent;
        bar.slider = slider;
        bar.progressBar = fill;
        bar.needle = needle;
        bar.qteTexts = texts;
        return bar;
    }

    /// <summary>
    /// The flight's bar: a hint and a track that empties from the left as time runs, the clean window in green with
    /// the perfect moment's line; pressing anywhere on it taps.
    /// </summary>
    private static (ClickQteBar Bar, TapArea Tap) LandingBar(Component hud, JumpEventSO jumpEvent)
    {
        var panel = RaceHud.Panel(hud, "LandingBar", new Vector2(980f, 200f)).Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        panel.GameObject.AddComponent<HitArea>();
        var tap = panel.GameObject.AddComponent<TapArea>();
        Hint(panel, LandingHintId);

        var track = Widgets.Panel(panel, new Vector2(900f, 78f), Track, 14f, shadow: false, name: "Track").Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        track.RaycastTarget = false;
        var time = Ui.Create<Image>("TimeLeft", track);
        time.RectTransform.Stretch(4f, 4f, 4f, 4f);
        time.Color = TimeFill;
        time.CornerRadius = 10f;
        time.Type = ImageType.Filled;
        time.FillOrigin = 1;
        time.FillAmount = 1f;
        time.RaycastTarget = false;

        var p = jumpEvent.perfectTime / jumpEvent.GetLandBarTime();
        Zone(track, "CleanWindow", Mathf.Clamp01(p - ClickQteBar.WindowHalfWidth), Mathf.Clamp01(p + ClickQteBar.WindowHalfWidth), new Vector2(0f, 16f), Spot with { A = 0.55f });
        var marker = Line(track, "PerfectLine", new Vector2(8f, 30f));

        // The landing's grade outlives the bar, which hides once tapped: it pops over the landing bar's place.
        var textsArea = Ui.CreateStretched("LandingQteTexts", hud);
        textsArea.Place(new Vector2(0.5f, 0f), new Vector2(980f, 200f), new Vector2(0f, 40f));
        var texts = textsArea.GameObject.AddComponent<QteTexts>();

        var bar = panel.GameObject.AddComponent<ClickQteBar>();
        bar.jumpEventSO = jumpEvent;
        bar.qteBar = time;
        bar.bar = marker;
        bar.qteTexts = texts;
        tap.Pressed.Add(bar.OnButtonClick);
        return (bar, tap);
    }

    /// <summary>A stretch of a bar between two shares of its width, reaching over it by <paramref name="overhang"/>.</summary>
    private static Image Zone(Component bar, string name, float from, float to, Vector2 overhang, Color colour, bool outlined = false)
    {
        var rt = Ui.CreateObject(name, bar);
        if (outlined)
        {
            var outline = rt.GameObject.AddComponent<Shadow>();
            outline.Color = new Color(0f, 0f, 0f, 0.6f);
            outline.Offset = Vector2.Zero;
            outline.Spread = 3f;
            outline.CornerRadius = overhang.X / 2f + 3f;
        }
        var zone = rt.GameObject.AddComponent<Image>();
        zone.RectTransform.AnchorMin = new Vector2(from, 0f);
        zone.RectTransform.AnchorMax = new Vector2(to, 1f);
        zone.RectTransform.SizeDelta = overhang;
        zone.Color = colour;
        zone.CornerRadius = 8f;
        zone.RaycastTarget = false;
        return zone;
    }

    /// <summary>A white upright line across a bar, in its middle until moved, reaching over it by <paramref name="overhang"/>.</summary>
    private static RectTransform Line(Component bar, string name, Vector2 overhang, bool outlined = false)
    {
        var line = Zone(bar, name, 0.5f, 0.5f, overhang, Color.White, outlined);
        line.CornerRadius = overhang.X / 2f;
        return line.RectTransform;
    }

    private static void Hint(Component panel, string id)
    {
        var hint = Widgets.Label(panel, LocalizationManager.GetText(id), 32f, Muted, TextAnchor.MiddleCenter, "Hint");
        hint.FontStyle = FontStyle.Bold;
        hint.WrapText = false;
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 44f), new Vector2(0f, -10f));
        HudText.Fit(hint, 32f, 18f, id);
    }

    /// <summary>Red at both ends through orange and yellow to green in the middle seventh: the rating along the bar.</summary>
    private static Texture2D GaugeTexture()
    {
        const int w = 256, h = 4;
        var red = new Color(0.86f, 0.16f, 0.1f);
        var yellow = new Color(1f, 0.8f, 0.15f);
        var green = new Color(0.2f, 0.78f, 0.3f);
        var pixels = new Color[w * h];
        for (var x = 0; x < w; x++)
        {
            var u = (x + 0.5f) / w;
            // The rating falls linearly from the spot's edges to the bar's ends.
            var rating = u < 3f / 7f ? u / (3f / 7f) : u > 4f / 7f ? (1f - u) / (3f / 7f) : 1f;
            var c = rating < 0.6f ? Color.Lerp(red, yellow, rating / 0.6f) : Color.Lerp(yellow, green, (rating - 0.6f) / 0.4f);
            for (var y = 0; y < h; y++) pixels[y * w + x] = (c * 0.85f) with { A = 0.95f };
        }
        return new Texture2D("JumpGauge", w, h, pixels);
    }

    /// <summary>A red shadow closing in from the screen's edges, clear in the middle.</summary>
    private static Texture2D VignetteTexture()
    {
        const int w = 192, h = 108;
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w * 2f - 1f;
                var v = (y + 0.5f) / h * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
                var t = Mathf.Clamp01((r - 0.35f) / 0.65f);
                pixels[y * w + x] = new Color(0.55f, 0.02f, 0.02f, t * t * (3f - 2f * t) * 0.85f);
            }
        return new Texture2D("FailVignette", w, h, pixels);
    }
}

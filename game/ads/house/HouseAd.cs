using System.Globalization;
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace Orvix.Ads.House;

/// <summary>
/// A house ad on screen: a full-screen overlay above everything the game draws, the loading screen included. It
/// counts its length down in real time (a paused game does not stop it), shows how long is left, and can be
/// closed at any moment; it ends by itself at the end of its length. Either way it tells its network once and goes.
/// </summary>
public sealed class HouseAd : Behaviour
{
    /// <summary>Above the loading screen, the login popup and the busy wheel; below open drop-down lists.</summary>
    public const int SortingOrder = 5000;

    public const string CloseButtonName = "Close";

    private HouseAdSetter? setter;
    private Label? countdown;
    private Image? bar;
    private int shownSeconds = -1;

    public HouseAdPlay Play { get; private set; } = null!;

    public Button? CloseButton { get; private set; }

    /// <summary>Builds the overlay for <paramref name="play"/> on its own canvas kept across scenes; it reports its end to <paramref name="setter"/>.</summary>
    public static HouseAd Show(HouseAdPlay play, HouseAdSetter setter)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(setter);
        var canvas = Ui.CreateCanvas("HouseAd", SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.SetActive(false);
        var ad = canvas.GameObject.AddComponent<HouseAd>();
        ad.Play = play;
        ad.setter = setter;
        ad.Build(canvas);
        canvas.GameObject.SetActive(true);
        return ad;
    }

    /// <summary>The player's close: a rewarded ad cut short earns nothing.</summary>
    public void Close()
    {
        if (Play.Close()) End();
    }

    protected override void Update()
    {
        if (Play.Advance(Time.UnscaledDeltaTime))
        {
            End();
            return;
        }
        Refresh();
    }

    private void End()
    {
        var owner = setter;
        setter = null;
        Destroy(GameObject);
        owner?.AdClosed(Play);
    }

    private void Refresh()
    {
        if (bar is not null) bar.FillAmount = Play.Progress;
        var left = Play.SecondsLeft;
        if (left == shownSeconds || countdown is null) return;
        shownSeconds = left;
        var figure = left.ToString(CultureInfo.InvariantCulture);
        countdown.Text = Play.Placement.IsRewarded ? LocalizationManager.GetText("house_ad_reward_in", figure) : LocalizationManager.GetText("house_ad_ends_in", figure);
    }

    private void Build(Canvas canvas)
    {
        var theme = Widgets.Theme;
        var rewarded = Play.Placement.IsRewarded;
        var accent = rewarded ? GameUi.Gold : theme.Primary;

        // Swallows every click, so nothing behind the ad can be pressed while it plays.
        var back = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(rewarded ? 0x3A2A08u : 0x10305Eu), WidgetTheme.Hex(0x05070F));

        var glow = Ui.Create<Image>("Glow", canvas);
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 1400f), new Vector2(0f, 120f));
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = (rewarded ? accent : GameUi.Gem).WithAlpha(0.14f);
        glow.RaycastTarget = false;

        var tag = Widgets.Panel(canvas, new Vector2(0f, 1f), new Vector2(rewarded ? 330f : 130f, 60f), new Vector2(40f, -40f), accent, 30f, shadow: false, name: "Tag");
        var tagText = Widgets.Label(tag, LocalizationManager.GetText(rewarded ? "house_ad_tag_rewarded" : "house_ad_tag"), 30f, GameUi.Night, TextAnchor.MiddleCenter, "TagText");
        tagText.FontStyle = FontStyle.Bold;
        tagText.WrapText = false;
        tagText.RectTransform.Stretch(0f, 0f, 0f, 0f);

        var close = Widgets.Button(canvas, LocalizationManager.GetText(rewarded ? "house_ad_close_no_reward" : "house_ad_close"), Close, ButtonStyle.Secondary, new Vector2(rewarded ? 420f : 240f, 76f))
            .Anchored(new Vector2(1f, 1f), new Vector2(-40f, -40f));
        close.GameObject.Name = CloseButtonName;
        CloseButton = close;

        var logo = Widgets.Label(canvas, "BIKE <color=#FF7A1A>DUEL</color>", 170f, theme.Text, TextAnchor.MiddleCenter, "Logo");
        logo.FontStyle = FontStyle.Bold;
        logo.WrapText = false;
        logo.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 220f), new Vector2(0f, 230f));
        var pitch = Widgets.Label(canvas, LocalizationManager.GetText(rewarded ? "house_ad_pitch_rewarded" : "house_ad_pitch"), 50f, theme.Text, TextAnchor.MiddleCenter, "Pitch");
        pitch.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 150f), new Vector2(0f, 50f));
        var line = Widgets.Label(canvas, LocalizationManager.GetText("house_ad_line"), 34f, theme.TextMuted, TextAnchor.MiddleCenter, "Line");
        line.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 60f), new Vector2(0f, -60f));

        countdown = Widgets.Label(canvas, "", 54f, accent, TextAnchor.MiddleCenter, "Countdown");
        countdown.FontStyle = FontStyle.Bold;
        countdown.WrapText = false;
        countdown.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1400f, 80f), new Vector2(0f, 250f));

        var track = Widgets.Panel(canvas, new Vector2(0.5f, 0f), new Vector2(1000f, 26f), new Vector2(0f, 190f), theme.Sunken, 13f, shadow: false, name: "Progress");
        bar = Ui.Create<Image>("Fill", track);
        bar.RectTransform.Stretch(4f, 4f, 4f, 4f);
        bar.Color = accent;
        bar.CornerRadius = 9f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        if (rewarded)
        {
            var hint = Widgets.Label(canvas, LocalizationManager.GetText("house_ad_reward_hint"), 30f, theme.TextMuted, TextAnchor.MiddleCenter, "Hint");
            hint.WrapText = false;
            hint.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1400f, 50f), new Vector2(0f, 130f));
        }

        var unit = Widgets.Label(canvas, LocalizationManager.GetText("house_ad_unit", Play.AdUnitId), 24f, theme.TextMuted.WithAlpha(0.7f), TextAnchor.MiddleRight, "Unit");
        unit.WrapText = false;
        unit.RectTransform.At(new Vector2(1f, 0f), new Vector2(700f, 40f), new Vector2(-30f, 20f));
        Refresh();
    }
}

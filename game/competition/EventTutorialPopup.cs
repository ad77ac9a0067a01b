using System.Numerics;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The longest-jump event's tutorial popup, shown by the ride before its countdown while the player has not turned
/// it off. In place of a film it plays the ride as a looping sequence of its three moves (the approach, the take-off,
/// the landing), one lit at a time, from the first each time it shows. Its toggle, on, stops it for good.
/// </summary>
public sealed class EventTutorialPopup : Behaviour
{
    public const string PrefsKey = "jumpEventTutorial";

    public const int SortingOrder = 60;

    /// <summary>Seconds of real time each move of the sequence is lit.</summary>
    public const float FrameSeconds = 1.4f;

    /// <summary>Whether the ride shows the tutorial before its countdown; stored at once, true until the player turns it off.</summary>
    public static bool canShowTutorial
    {
        get => Prefs.Get(PrefsKey, true);
        set => Prefs.Set(PrefsKey, value);
    }

    public MenuBase? menu;
    public Toggle? tutorialToggle;

    /// <summary>The sequence's moves, in order; the lit one is <see cref="frame"/>.</summary>
    public readonly List<Image> frames = [];

    public int frame { get; private set; }

    private float untilNext = FrameSeconds;
    private readonly Action refreshFrame;
    private readonly Action<bool> onToggle;

    public EventTutorialPopup()
    {
        refreshFrame = () =>
        {
            // The stored choice may have changed since the popup was made.
            tutorialToggle?.SetIsOnWithoutNotify(!canShowTutorial);
            RefreshFrame();
        };
        onToggle = static stop => canShowTutorial = !stop;
    }

    protected override void Awake()
    {
        tutorialToggle?.SetIsOnWithoutNotify(!canShowTutorial);
        tutorialToggle?.ValueChanged.Add(onToggle);
        menu?.actionOnShow.Add(refreshFrame);
        Light();
    }

    protected override void OnDestroy()
    {
        tutorialToggle?.ValueChanged.Remove(onToggle);
        menu?.actionOnShow.Remove(refreshFrame);
    }

    /// <summary>Back to the sequence's first move.</summary>
    public void RefreshFrame()
    {
        frame = 0;
        untilNext = FrameSeconds;
        Light();
    }

    protected override void Update()
    {
        if (frames.Count == 0) return;
        untilNext -= Time.UnscaledDeltaTime;
        if (untilNext > 0f) return;
        untilNext = FrameSeconds;
        frame = (frame + 1) % frames.Count;
        Light();
    }

    private void Light()
    {
        for (var i = 0; i < frames.Count; i++)
        {
            var lit = i == frame;
            frames[i].Color = lit ? Widgets.Theme.Primary : Widgets.Theme.PanelRaised;
            frames[i].Transform.LocalScale = lit ? new Vector3(1.06f, 1.06f, 1f) : Vector3.One;
        }
    }

    /// <summary>The popup of a ride scene: the three moves, the toggle and the button that starts the ride.</summary>
    public static EventTutorialPopup Build()
    {
        EventTutorialPopup? built = null;
        GameUi.Popup<MenuBase>("Event Tutorial", SortingOrder, new Vector2(1440f, 720f), GameUi.Gem.WithAlpha(1f), LocalizationManager.GetText("event_tutorial_title"), (menu, window) =>
        {
            var theme = Widgets.Theme;
            built = menu.GameObject.AddComponent<EventTutorialPopup>();
            built.menu = menu;
            var row = Widgets.Row(Ui.CreateObject("Moves", window).At(new Vector2(0.5f, 1f), new Vector2(1340f, 360f), new Vector2(0f, -160f)), 40f, alignment: TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            for (var i = 1; i <= 3; i++)
            {
                var move = Widgets.Panel(row, new Vector2(400f, 340f), theme.PanelRaised, 26f, name: "Move " + i);
                move.Layout(preferredWidth: 400f, preferredHeight: 340f);
                var number = GameUi.Fitted(move, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 72f, GameUi.Gold, name: "Number");
                number.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(120f, 96f), new Vector2(0f, -20f));
                GameUi.Paragraph(move, LocalizationManager.GetText("event_tutorial_step_" + i), 30f, theme.Text, 180f)
                    .RectTransform.At(new Vector2(0.5f, 0f), new Vector2(360f, 190f), new Vector2(0f, 30f));
                built.frames.Add(move);
            }
            built.tutorialToggle = Widgets.Toggle(window, LocalizationManager.GetText("event_tutorial_dont_show"));
            built.tutorialToggle.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0f, 0f), new Vector2(560f, 64f), new Vector2(80f, 60f));
            Widgets.Button(window, LocalizationManager.GetText("event_tutorial_ok"), menu.Hide, ButtonStyle.Success, new Vector2(420f, 100f))
                .Anchored(new Vector2(1f, 0f), new Vector2(-70f, 50f));
        }, closeButton: false);
        return built!;
    }
}

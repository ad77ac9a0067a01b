/*
 * Builds a reward panel in code and hands its moving parts to a MotionDirector, a behaviour placed
 * on the canvas. Build wires the animators, sparks, fill image and headline into the director's
 * fields, which Start, Loop and DrawGui then use. Start shows the panel and launches Loop, which
 * repeats without end, while DrawGui changes the same objects from the debug GUI. Both animators,
 * the waits and the bar's tween run on unscaled time, so the slow-motion button leaves their pace
 * alone.
 */
using System.Collections;
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;
using BikeDuel.Engine.UI;

namespace BikeDuel.App;

/// <summary>
/// The UI's motion tools side by side: a reward panel that fades and pops in through the show/hide graph, a progress bar
/// filled by a tween, a pulsing icon with bursts of sparks, a press animation on the claim button, and a debug GUI
/// panel that drives them.
/// </summary>
internal sealed class UiMotionScene : IDevScene
{
    public string Name => "ui-motion";

    private static readonly Color Night = new(0.06f, 0.07f, 0.12f);
    private static readonly Color PanelColour = new(0.12f, 0.14f, 0.22f);
    private static readonly Color Accent = new(0.2f, 0.52f, 0.98f);
    private static readonly Color Gold = new(1f, 0.78f, 0.25f);
    private static readonly Color Green = new(0.34f, 0.86f, 0.46f);

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Night;
        var canvas = Ui.CreateCanvas("Motion");
        var dot = new Sprite(DevUi.SoftDot(64));

        var panel = Ui.CreateObject("Reward Panel", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(760, 500));
        panel.GameObject.AddComponent<CanvasGroup>();
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = PanelColour;
        back.CornerRadius = 28f;
        var panelAnimator = panel.GameObject.AddComponent<Animator>();
        panelAnimator.UpdateMode = TimeMode.Unscaled;
        // The hide clip fades from 1, where the show clip's fade ends, and its fade and scale
        // share the length 0.25 so that they finish together.
        panelAnimator.Graph = AnimatorGraphs.ShowHide(
            AnimationClips.Combine("PanelShow", AnimationClips.Fade(0f, 1f, 0.3f), AnimationClips.Pop(0.5f, 0.7f, 1.05f)),
            AnimationClips.Combine("PanelHide", AnimationClips.Fade(1f, 0f, 0.25f), AnimationClips.Scale(1f, 0.9f, 0.25f)));

        var header = Ui.CreateObject("Header", panel);
        // Anchors from x 0 to 1 tie the width to the panel, and the zero x in SizeDelta adds
        // nothing, giving 760 by 92. The pivot at y 1 makes the header hang down from the top
        // edge.
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(0, 92);
        var headerImage = header.GameObject.AddComponent<Image>();
        headerImage.Color = Accent;
        headerImage.CornerRadius = 28f;
        var headline = AddLabel(header, "DAILY REWARD", 44f, Color.White);

        var glow = Ui.Create<Image>("Glow", panel);
        glow.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(0, 40));
        glow.Sprite = dot;
        glow.Color = Gold.WithAlpha(0.35f);
        var icon = Ui.Create<Image>("Icon", panel);
        icon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(0, 40));
        icon.Sprite = dot;
        icon.Color = Gold;
        DevUi.Pulse(icon);
        // The amount is a child of the icon, not of the panel, so it follows the icon's transform.
        AddLabel(Ui.CreateStretched("Amount", icon.RectTransform), "250", 46f, new Color(0.35f, 0.2f, 0.02f));

        var sparks = DevUi.Sparks(panel, dot, new Vector2(0, 40), Gold);

        AddLabel(Ui.CreateObject("Level", panel).At(new Vector2(0.5f, 0f), new Vector2(560, 40), new Vector2(0, 150)), "Level 7  >  8", 30f,
            new Color(0.8f, 0.84f, 0.95f));
        var track = Ui.Create<Image>("Track", panel);
        track.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(560, 30), new Vector2(0, 115));
        track.Color = new Color(0.05f, 0.06f, 0.1f);
        track.CornerRadius = 15f;
        var fill = Ui.Create<Image>("Fill", track.RectTransform);
        // The inset of 4 leaves 552 by 22 of the 560 by 30 track. Each corner radius is half its
        // own height, 11 and 15, which keeps the ends round; change them together.
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Color = Green;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = 11f;

        var claim = Ui.Create<Image>("Claim", panel);
        claim.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(280, 72), new Vector2(0, 24));
        claim.Color = Green;
        claim.CornerRadius = 36f;
        AddLabel(claim.RectTransform, "CLAIM", 36f, new Color(0.04f, 0.2f, 0.08f));
        var press = claim.GameObject.AddComponent<Animator>();
        press.UpdateMode = TimeMode.Unscaled;
        press.Graph = AnimatorGraphs.Press(AnimationClips.Punch(0.3f, 0.88f));

        // The director reads these fields without null checks, so all of them must be set here
        // before its Start runs.
        var director = canvas.GameObject.AddComponent<MotionDirector>();
        director.Panel = panelAnimator;
        director.Sparks = sparks;
        director.Fill = fill;
        director.Claim = press;
        director.Headline = headline;
        DebugGuiPainter.Register(director, director.DrawGui);
    }

    /// <summary>
    /// Stretches a centred label over the parent, so the parent's rectangle alone decides where the
    /// text sits.
    /// </summary>
    private static Label AddLabel(RectTransform parent, string text, float size, Color colour)
    {
        var label = Ui.CreateStretched("Text", parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>Shows the panel, refills the bar, bursts the sparks and presses the button on a loop; the debug GUI
    /// drives the same things by hand.</summary>
    private sealed class MotionDirector : Behaviour
    {
        public Animator Panel = null!;
        public UiParticleSystem Sparks = null!;
        public Image Fill = null!;
        public Animator Claim = null!;
        public Label Headline = null!;
        /// <summary>
        /// Keeps the edited text between GUI calls. It starts equal to the headline built above
        /// because DrawGui copies it over that label on every call.
        /// </summary>
        private string title = "DAILY REWARD";
        private readonly GuiStyle big = DebugGui.Skin.Button.WithFontSize(20);

        protected override void Start()
        {
            Panel.SetBool(AnimatorGraphs.Show, true);
            StartRoutine(Loop());
        }

        /// <summary>
        /// One pass lasts about 3.35 seconds of real time: 0.35 of pause, 1.6 of filling and 1.4 of
        /// rest. It goes on while the panel is hidden, as it never looks at the Show flag.
        /// </summary>
        private IEnumerator Loop()
        {
            // Both wait objects are yielded again on every pass, so the loop relies on a wait
            // starting afresh each time.
            var pause = new WaitForSecondsRealtime(0.35f);
            var rest = new WaitForSecondsRealtime(1.4f);
            while (true)
            {
                yield return pause;
                Sparks.Play();
                // Starting from 0 is what empties the bar left full by the last pass. With cubic
                // easing the amount is about 0.06 after 0.4 seconds and 0.5 after 0.8.
                var tween = Tween.Float(this, 0f, 1f, 1.6f, v => Fill.FillAmount = v, Ease.CubicInOut, TimeMode.Unscaled);
                // Holds the loop until the tween ends, so the button is pressed only once the bar
                // is full.
                yield return tween.Routine;
                Claim.SetTrigger(AnimatorGraphs.Click);
                Sparks.Play();
                yield return rest;
            }
        }

        public void DrawGui()
        {
            DebugGui.Box(new RectF(16, 16, 300, 262), "ui-motion");
            // Read once, so the button's caption and the value it sets come from the same state.
            var shown = Panel.GetBool(AnimatorGraphs.Show);
            if (DebugGui.Button(new RectF(30, 50, 130, 40), shown ? "Hide" : "Show", big)) Panel.SetBool(AnimatorGraphs.Show, !shown);
            if (DebugGui.Button(new RectF(172, 50, 130, 40), "Burst", big)) Sparks.Play();
            // Writes the global time scale on every call, 0.2 while held and 1 otherwise, so a
            // scale set elsewhere lasts only until the next call.
            if (DebugGui.RepeatButton(new RectF(30, 100, 272, 40), "Hold: slow motion")) Time.TimeScale = 0.2f;
            else Time.TimeScale = 1f;
            DebugGui.Label(new RectF(30, 150, 272, 24), "Title");
            title = DebugGui.TextField(new RectF(30, 176, 272, 34), title, maxLength: 24);
            Headline.Text = title;
            DebugGui.Label(new RectF(30, 220, 272, 40), Panel.CurrentState ?? "");
        }
    }
}

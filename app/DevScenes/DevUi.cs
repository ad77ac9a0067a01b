using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.App;

/// <summary>
/// The pieces the UI developer scenes share, so that they look like one game: currency pills, labelled rows, rank rows,
/// round dials and filled bars, and the few textures they are drawn with.
/// </summary>
internal static class DevUi
{
    public static readonly Color Gold = GameUi.Gold;
    public static readonly Color Gem = GameUi.Gem;

    private static readonly string[] firstNames = ["Vex", "Rook", "Nova", "Kite", "Juno", "Axel", "Mira", "Dash", "Zed", "Lark", "Orin", "Sable"];
    private static readonly string[] lastNames = ["Rider", "Spoke", "Drift", "Blaze", "Pedal", "Storm", "Flux", "Crank"];

    /// <summary>The shipped remote defaults and content, for the scenes that show the menus without a backend.</summary>
    public static void LoadShippedConfiguration()
    {
        LoadShippedRemoteValues();
        LoadShippedContent();
    }

    /// <summary>The shipped remote defaults, without a fetch.</summary>
    public static void LoadShippedRemoteValues()
    {
        BikeDuel.Backend.FbRemoteConfig.LoadDefaults();
        try
        {
            BikeDuel.Backend.FbRemoteConfig.LoadValues();
        }
        catch (ArgumentException)
        {
            // The records are set before the request key is asked for; the menus need none of the encrypted copies.
        }
    }

    /// <summary>The shipped content, as a first start has it before its download.</summary>
    public static void LoadShippedContent()
    {
        var shipped = Resources.Load<TextAsset>("Data/ContentData");
        BikeDuel.Backend.Content.data = shipped is not null && BikeDuel.Engine.Json.JsonRecords.TryFromJson<BikeDuel.Backend.ContentData>(shipped.Text, out var content) ? content : null;
    }

    /// <summary>The Countryside track under a summer sun in a light haze of the given colour.</summary>
    public static BikeDuel.Ride.Track.BuiltTrack CountrysideInSummer(Color haze)
    {
        var description = BikeDuel.Ride.Track.TrackDescription.Load("countryside") ?? throw new InvalidOperationException("Tracks/countryside is missing.");
        var track = BikeDuel.Ride.Track.TrackBuilder.Build(description);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = haze;
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 650f;
        RenderSettings.AmbientLight = new Color(0.45f, 0.48f, 0.55f);
        RenderSettings.SunColor = new Color(1f, 0.95f, 0.82f);
        RenderSettings.SunDirection = new System.Numerics.Vector3(-0.5f, -0.8f, 0.35f);
        return track;
    }

    public static string RiderName(Random random) => $"{firstNames[random.Next(firstNames.Length)]}{lastNames[random.Next(lastNames.Length)]}";

    /// <summary>A pill with a coin of <paramref name="color"/> and an amount.</summary>
    public static Image Currency(Component parent, WidgetTheme theme, string amount, Color color, float width = 250f)
    {
        _ = theme;
        return GameUi.Currency(parent, amount, color, width);
    }

    /// <summary>A row of controls at their own widths, of a fixed height inside a column.</summary>
    public static HorizontalLayoutGroup Row(Component parent, float height, float spacing = 20f) => GameUi.Row(parent, height, spacing);

    /// <summary>A muted caption of a fixed width at the start of a row.</summary>
    public static Label Caption(Component row, WidgetTheme theme, string text, float width = 230f)
    {
        var label = Widgets.Label(row, text, color: theme.TextMuted);
        label.Layout(preferredWidth: width);
        return label;
    }

    /// <summary>A caption, a slider and its value read out at the end (a percentage, or the whole number).</summary>
    public static Slider SliderRow(Component parent, WidgetTheme theme, string title, float value, bool wholeNumbers, float captionWidth = 230f)
    {
        var row = Row(parent, 60f);
        Caption(row, theme, title, captionWidth);
        var readout = Widgets.Label(row, "", color: theme.Text, alignment: TextAnchor.MiddleRight);
        var slider = Widgets.Slider(row, 0f, wholeNumbers ? 10f : 1f, value, wholeNumbers: wholeNumbers);
        slider.Layout(flexibleWidth: 1f, preferredHeight: 56f);
        readout.Transform.SetAsLastSibling();
        readout.Layout(preferredWidth: 96f);
        void Show(float v) => readout.Text = wholeNumbers ? v.ToString("0") : $"{v * 100f:0}%";
        Show(slider.Value);
        slider.ValueChanged.Add(Show);
        return slider;
    }

    /// <summary>A round dial swept to <paramref name="amount"/> around a hole; returns the sweep (its fill amount is the value).</summary>
    public static Image RadialRing(Component parent, WidgetTheme theme, float size, float amount, Color color, float thickness = 10f, Color? hole = null)
    {
        var disc = Disc();
        var dial = Ui.CreateObject("Ring", parent);
        dial.SizeDelta = new Vector2(size, size);
        dial.Layout(preferredWidth: size, preferredHeight: size);
        var back = dial.GameObject.AddComponent<Image>();
        back.Sprite = disc;
        back.Color = theme.Sunken;
        back.RaycastTarget = false;
        var sweep = Ui.Create<Image>("Sweep", dial);
        sweep.RectTransform.Stretch(4f, 4f, 4f, 4f);
        sweep.Sprite = disc;
        sweep.Color = color;
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillAmount = amount;
        sweep.RaycastTarget = false;
        var middle = Ui.Create<Image>("Hole", dial);
        middle.RectTransform.Stretch(4f + thickness, 4f + thickness, 4f + thickness, 4f + thickness);
        middle.Sprite = disc;
        middle.Color = hole ?? theme.Panel;
        middle.RaycastTarget = false;
        return sweep;
    }

    /// <summary>A rounded track filled from the left to <paramref name="amount"/>; returns the fill.</summary>
    public static Image FilledBar(Component parent, WidgetTheme theme, float height, float amount, Color color, string name = "Bar")
    {
        _ = theme;
        return GameUi.FilledBar(parent, height, amount, color, name);
    }

    /// <summary>A leaderboard line: a rank badge (medal colours for the top three), the name and the score.</summary>
    public static Image RankRow(Component parent, WidgetTheme theme, int rank, string name, int score, bool you, float height = 76f, float fontSize = 32f)
    {
        var row = Widgets.Panel(parent, new Vector2(600f, height), you ? theme.Highlight : theme.Panel, theme.SmallCornerRadius, shadow: false, name: $"Row {rank}");
        var medal = rank switch { 1 => Gold, 2 => WidgetTheme.Hex(0xC9D3E6), 3 => WidgetTheme.Hex(0xE08A4C), _ => theme.PanelRaised };
        var badge = Ui.Create<Image>("Rank", row);
        badge.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(60f, height - 24f), new Vector2(12f, 0f));
        badge.Color = medal;
        badge.CornerRadius = 10f;
        var number = Widgets.Label(badge, rank.ToString(), fontSize - 4f, rank <= 3 ? WidgetTheme.Hex(0x1A1A28) : theme.Text, TextAnchor.MiddleCenter);
        number.FontStyle = FontStyle.Bold;
        number.RectTransform.Stretch();
        var label = Widgets.Label(row, name, fontSize, you ? theme.Primary : theme.Text);
        label.RectTransform.Stretch(92f, 0f, 220f, 0f);
        var points = Widgets.Label(row, $"{score:N0}", fontSize, theme.TextMuted, TextAnchor.MiddleRight);
        points.RectTransform.Stretch(0f, 0f, 24f, 0f);
        return row;
    }

    /// <summary>Pins a rectangle along its parent's top edge, full width less <paramref name="inset"/>, <paramref name="down"/> below the edge.</summary>
    public static RectTransform AlongTop(RectTransform rt, float height, float inset = 0f, float down = 0f) => GameUi.AlongTop(rt, height, inset, down);

    /// <summary>A looping heartbeat of the object's scale (1 to 1.08 and back every 1.2 s of real time).</summary>
    public static Animator Pulse(Component target)
    {
        var pulse = target.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = TimeMode.Unscaled;
        var graph = new AnimatorGraph();
        graph.AddState("Pulse", new AnimationClip("Pulse", 1.2f, loop: true)
            .Add(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.08f), new Keyframe(1.2f, 1f))));
        pulse.Graph = graph;
        return pulse;
    }

    /// <summary>A burst of sparks from a point of the parent's centre that fall and fade to <paramref name="fadeTo"/>; call Play to fire it.</summary>
    public static UiParticleSystem Sparks(Component parent, Sprite dot, Vector2 offset, Color fadeTo, int burst = 60, float radius = 40f)
    {
        var sparks = Ui.Create<UiParticleSystem>("Sparks", parent);
        sparks.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(10, 10), offset);
        sparks.Sprite = dot;
        sparks.Capacity = 160;
        sparks.BurstCount = burst;
        sparks.Duration = 0f;
        sparks.SpeedMin = 260f;
        sparks.SpeedMax = 620f;
        sparks.Gravity = 700f;
        sparks.LifetimeMin = 0.7f;
        sparks.LifetimeMax = 1.3f;
        sparks.StartSize = 26f;
        sparks.EndSize = 6f;
        sparks.SizeVariation = 0.5f;
        sparks.EmitRadius = radius;
        sparks.StartColor = new Color(1f, 0.95f, 0.7f);
        sparks.EndColor = fadeTo.WithAlpha(0f);
        sparks.TimeMode = TimeMode.Unscaled;
        return sparks;
    }

    /// <summary>A white disc with a soft rim, for round images and radial dials.</summary>
    public static Sprite Disc()
    {
        const int size = 128;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f));
                pixels[y * size + x] = Color.White with { A = Math.Clamp(size / 2f - d, 0f, 1f) };
            }
        return new Sprite(new Texture2D("Disc", size, size, pixels));
    }

    /// <summary>A white disc whose edge fades out, for sparks and glows.</summary>
    public static Texture2D SoftDot(int size) => GameUi.SoftDot(size);

    /// <summary>A round token with a darker rim, for inline currency sprites.</summary>
    public static Texture2D Coin(int size, Color colour)
    {
        var pixels = new Color[size * size];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var a = Math.Clamp(r - d, 0f, 1f);
                var shade = d > r * 0.72f ? 0.7f : 1f;
                pixels[y * size + x] = new Color(colour.R * shade, colour.G * shade, colour.B * shade, a);
            }
        return new Texture2D("coin", size, size, pixels);
    }
}

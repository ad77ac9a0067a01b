using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.App;

/// <summary>
/// The text of the UI: a ladder of sizes with kerning pairs, bold, rich text with colours and inline sprites, wrapped
/// paragraphs in each alignment, auto-sized boxes, other scripts, and a text in the 3D world.
/// </summary>
internal sealed class UiTextScene : IDevScene
{
    public string Name => "ui-text";

    private static readonly Color Night = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Panel = new(0.13f, 0.15f, 0.22f);
    private static readonly Color Ink = new(0.93f, 0.94f, 0.97f);
    private static readonly Color Muted = new(0.6f, 0.65f, 0.75f);

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = Night;
        var canvas = Ui.CreateCanvas("Text");

        // Left: the size ladder, then bold and other scripts.
        var y = -40f;
        foreach (var size in new[] { 14f, 18f, 24f, 32f, 48f, 64f, 96f })
        {
            var sample = size < 64f ? $"{size:0}  AV To WA Yo LT — Sphinx of quartz" : $"{size:0} AV To WA";
            Line(canvas, sample, size, y, Ink);
            y -= size * 1.25f + 8f;
        }
        Line(canvas, "<b>Bold 40</b>: AV To WA — Sphinx", 40f, y - 6f, Ink);
        Line(canvas, "A bold label, kerned as well: AV To WA Yo", 24f, y - 70f, Muted).FontStyle = FontStyle.Bold;
        Line(canvas, "Привет, мир! Γειά σου κόσμε · Ça va ? Łódź · Ő ű · ǅ Ա ☺", 30f, y - 110f, Muted);

        // Right: rich text with sprites.
        var sprites = new List<Sprite> { Sprite.Placeholder("cup"), new(DevUi.Coin(48, new Color(0.35f, 0.8f, 1f))), new(DevUi.Coin(48, new Color(1f, 0.8f, 0.25f))) };
        var rich = Text(canvas,
            "<b>Daily reward</b><br>Win <color=#FFD54A>250</color> <sprite=2> and <color=#66CCFF>5</color> <sprite=1>, " +
            "then <color=#ff4646>beat the clock</color> <sprite=0> in <size=48>3</size> rounds.\n" +
            "<color=#FFFFFF80>Half-transparent</color> and <b><color=#25FF00>green bold</color></b>. <unknown> tags stay.",
            30f, TextAnchor.UpperLeft);
        rich.SpriteSet = sprites;
        Box(canvas, rich, new Vector2(760, 230), new Vector2(-40, -40));

        // Right: a paragraph in each alignment.
        const string paragraph = "Pedal through the valley, keep your line through the turns and sprint to the finish before your rival does.";
        var anchors = new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight };
        for (var i = 0; i < anchors.Length; i++)
            Box(canvas, Text(canvas, paragraph, 22f, anchors[i]), new Vector2(244, 250), new Vector2(-40 - (2 - i) * 258, -290));

        // Right: auto-size, a long text and a short one in boxes of the same size, and a truncated paragraph.
        var longFit = Text(canvas, "Auto-size shrinks this longer sentence until it fits its box", 60f, TextAnchor.MiddleCenter);
        longFit.AutoSize = true;
        longFit.MinFontSize = 12f;
        longFit.MaxFontSize = 60f;
        Box(canvas, longFit, new Vector2(373, 120), new Vector2(-427, -560));
        var shortFit = Text(canvas, "Big", 60f, TextAnchor.MiddleCenter);
        shortFit.AutoSize = true;
        shortFit.MinFontSize = 12f;
        shortFit.MaxFontSize = 90f;
        Box(canvas, shortFit, new Vector2(373, 120), new Vector2(-40, -560));
        var truncated = Text(canvas, paragraph + " " + paragraph, 22f, TextAnchor.UpperLeft);
        truncated.Overflow = TextOverflow.Truncate;
        Box(canvas, truncated, new Vector2(760, 80), new Vector2(-40, -700));

        // The world: a text standing in front of the camera, low in the view.
        var world = new GameObject("World Text");
        world.Transform.Position = new Vector3(0f, -3.6f, 10f);
        var mesh = world.AddComponent<TextMesh>();
        mesh.Text = "3D <color=#FFD54A>text</color> in the world";
        mesh.FontSize = 0.6f;
        mesh.Color = Ink;
    }

    private static Label Line(Canvas canvas, string text, float size, float y, Color colour)
    {
        var label = Text(canvas, text, size, TextAnchor.UpperLeft);
        label.WrapText = false;
        label.Color = colour;
        label.RectTransform.At(new Vector2(0, 1), new Vector2(1020, size * 1.25f), new Vector2(50, y));
        label.RectTransform.Pivot = new Vector2(0, 1);
        return label;
    }

    private static Label Text(Component parent, string text, float size, TextAnchor alignment)
    {
        var label = Ui.Create<Label>("Label", parent);
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>Puts a label on a panel of its own, placed from the canvas's top-right corner.</summary>
    private static void Box(Canvas canvas, Label label, Vector2 size, Vector2 offset)
    {
        var panel = Ui.Create<Image>("Panel", canvas);
        panel.Color = Panel;
        panel.CornerRadius = 10f;
        panel.RectTransform.At(new Vector2(1, 1), size, offset);
        panel.RectTransform.Pivot = new Vector2(1, 1);
        label.Transform.SetParent(panel.Transform, worldPositionStays: false);
        label.RectTransform.Stretch(12, 10, 12, 10);
    }
}

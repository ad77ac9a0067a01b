/*
 * Builds a static comparison screen: a camera, one canvas, two columns of labels and a
 * fallback-font line below them. Build runs Column once per language, and both calls walk the same
 * id list, so equal rows show the same text. The loaded language is state shared through
 * LocalizationManager, which makes the order of the Column calls matter.
 */
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.App;

/// <summary>
/// The same texts in English (looked up once, shown as plain text) and German (live localized labels, which refresh
/// when they start), and a line whose signs the main font lacks, drawn from the fallback font. Languages are loaded
/// without storing them, so the scene leaves the player's language alone.
/// </summary>
internal sealed class LocalizationScene : IDevScene
{
    public string Name => "localization";

    private static readonly string[] ids =
    [
        "currency_soft", "lootbox_name_long_platinum", "booster_name1", "part_suspension", "division_name_3",
        "tournament_division_lock", "notif_absent_title", "part_upgrade_collect_more",
    ];

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.12f);
        var canvas = Ui.CreateCanvas("Localization");
        Column(canvas, "en", 80f, live: false);
        // German is loaded last so that it is still the current language when the live labels
        // start; the English column already holds finished strings and is unaffected. Each column
        // is 840 wide, so 80 to 920 leaves a gap of 80 before 1000.
        Column(canvas, "de", 1000f, live: true);

        var fallback = Ui.Create<Label>("Fallback", canvas);
        fallback.RectTransform.At(new Vector2(0f, 0f), new Vector2(1700f, 90f), new Vector2(80f, 60f));
        fallback.Alignment = TextAnchor.MiddleLeft;
        fallback.FontSize = 54f;
        fallback.Font = LocalizationManager.CurrentFont;
        fallback.Text = "Fallback glyphs: \u2312 \u2313 \u2314 \u2315 (DejaVu Sans Mono)";
    }

    private static void Column(Canvas canvas, string lang, float x, bool live)
    {
        // Must come before the lookups below, which take no language argument.
        LocalizationManager.LoadLang(lang);
        var y = -60f;
        var title = Ui.Create<Label>("Lang " + lang, canvas);
        title.RectTransform.At(new Vector2(0f, 1f), new Vector2(840f, 70f), new Vector2(x, y));
        title.Alignment = TextAnchor.MiddleLeft;
        title.FontStyle = FontStyle.Bold;
        title.FontSize = 48f;
        title.Text = lang == "en" ? "English" : "Deutsch";
        foreach (var id in ids)
        {
            // Rows step down from the title at -60: the first id sits at -160, the eighth at -860,
            // with 10 units between the 90-high labels.
            y -= 100f;
            var display = Ui.Create<Label>(id, canvas);
            display.RectTransform.At(new Vector2(0f, 1f), new Vector2(840f, 90f), new Vector2(x, y));
            display.Alignment = TextAnchor.MiddleLeft;
            display.FontSize = 40f;
            display.Color = new Color(0.93f, 0.94f, 0.97f);
            // Only tournament_division_lock and part_upgrade_collect_more match, and get "3" as
            // their argument; the other ids pass null.
            string[]? args = id.Contains("lock", StringComparison.Ordinal) || id.Contains("collect", StringComparison.Ordinal) ? ["3"] : null;
            if (!live)
            {
                display.Text = args is null ? LocalizationManager.GetText(id) : LocalizationManager.GetText(id, args);
                continue;
            }
            var label = display.GameObject.AddComponent<TMProLocalizedLabel>();
            label.Refresh(id, args);
        }
    }
}

/*
 * Builds the overlay that shows the outcome of a jump and hands it back as one component. The
 * single method creates an inactive root, adds the panel component to it, builds two sibling
 * subtrees under that root, then copies the parts into the panel's fields and activates the root.
 * Captions are localized while building; the figure, mark letter, mark text and crate name start
 * empty and are reached later through those fields. Control comes back in through the tap area on
 * the crate card, which calls the panel's own handler.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Hud;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

public static partial class JumpEventHud
{
    /// <summary>
    /// Near-black blue at 62% opacity, so 38% of the picture behind the crate card still shows
    /// through.
    /// </summary>
    private static readonly Color Scrim = new(0.01f, 0.02f, 0.06f, 0.62f);

    /// <summary>
    /// The result moment's two cards on their own root of the HUD's canvas: the result along the top middle (where
    /// the HUD's distance stood), title over a large figure with the mark line under it and the "new best" tag on its
    /// corner; and the crate card in the middle of a dimmed screen that any tap closes.
    /// </summary>
    private static JumpResultPanel ResultPanel(Canvas canvas, FontAsset? display)
    {
        var root = Ui.CreateStretched("JumpResult", canvas);
        // The root stays inactive until the panel's fields are filled, so the component is not
        // activated half wired. Keep new field assignments ahead of the closing SetActive(true).
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<JumpResultPanel>();

        var card = Ui.CreateObject("ResultCard", root);
        card.Place(new Vector2(0.5f, 1f), new Vector2(880f, 330f), new Vector2(0f, -36f));
        // With the pivot on the top edge, the -36 offset is the gap above the card: it spans 36 to
        // 366 units below the top of the root.
        card.Pivot = new Vector2(0.5f, 1f);
        var cardFade = card.GameObject.AddComponent<CanvasGroup>();
        // The group lets one alpha fade the whole card, and with raycasts off the card never takes
        // a tap meant for something beneath it.
        cardFade.BlocksRaycasts = false;
        var body = RaceHud.Panel(card, "Body", new Vector2(880f, 330f));
        body.RectTransform.Stretch();
        var title = RaceHud.Readout(card, LocalizationManager.GetText(JumpResultPanel.TitleId), 58f, Gold, display, "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -14f));
        var figure = RaceHud.Readout(card, "", 150f, Color.White, display, "Figure");
        figure.OutlineWidth = 6f;
        figure.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(840f, 160f), new Vector2(0f, -78f));

        var markRow = Ui.CreateObject("MarkRow", card);
        markRow.Place(new Vector2(0.5f, 0f), new Vector2(820f, 64f), new Vector2(0f, 22f));
        var chip = Widgets.Panel(markRow, new Vector2(60f, 60f), Color.White, 14f, shadow: false, name: "Chip");
        chip.RaycastTarget = false;
        var letter = RaceHud.Readout(chip, "", 42f, GameUi.Night, display, "Letter");
        letter.OutlineWidth = 0f;
        letter.RectTransform.Stretch();
        var markText = Widgets.Label(markRow, "", 36f, Color.White, TextAnchor.MiddleLeft, "Text");
        markText.FontStyle = FontStyle.Bold;
        markText.WrapText = false;
        // With wrapping off, a long text stays on one line and shrinks from 36 down to 20 instead
        // of breaking.
        markText.AutoSize = true;
        markText.MaxFontSize = 36f;
        markText.MinFontSize = 20f;
        // Centres chip and text as one pair whatever the text's length. Without forced expansion
        // the chip keeps its 60 units; with the 18 of spacing, 742 of the row's 820 are left for
        // the text.
        var row = markRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        chip.Layout(60f, 60f);
        markText.Layout(preferredHeight: 60f);

        // The tag sits across the card's top right corner, tilted toward the player by its place alone.
        var tag = Widgets.Panel(card, new Vector2(1f, 1f), new Vector2(330f, 76f), new Vector2(-10f, 26f), Gold, 38f, name: "NewBest");
        tag.RaycastTarget = false;
        // Pivoting on its own top right corner puts the tag's right edge 10 units inside the
        // card's and its top 26 above it, so 50 of its 76 units overlap the card. As the card
        // starts 36 below the root's top, 10 units remain above the tag.
        tag.RectTransform.Pivot = new Vector2(1f, 1f);
        var tagText = RaceHud.Readout(tag, LocalizationManager.GetText(JumpResultPanel.NewBestId), 40f, GameUi.Night, display, "Text");
        tagText.OutlineWidth = 0f;
        tagText.RectTransform.Stretch(12f, 4f, 12f, 4f);
        HudText.Fit(tagText, 40f, 22f, JumpResultPanel.NewBestId).canChangeFont = false;

        // Created after the result card, so it is drawn over it and its scrim dims that card too.
        var crate = Ui.CreateStretched("CrateCard", root);
        var crateFade = crate.GameObject.AddComponent<CanvasGroup>();
        // This full-size image is also the surface that receives the tap, so its raycast target
        // must stay on.
        var scrim = crate.GameObject.AddComponent<Image>();
        scrim.Color = Scrim;
        var tap = crate.GameObject.AddComponent<TapArea>();
        tap.Pressed.Add(panel.OnCrateTapped);
        var face = Ui.CreateObject("Face", crate);
        face.Place(new Vector2(0.5f, 0.5f), new Vector2(720f, 600f));
        var crateBody = RaceHud.Panel(face, "Body", new Vector2(720f, 600f));
        crateBody.RectTransform.Stretch();
        var caption = RaceHud.Readout(face, LocalizationManager.GetText(JumpResultPanel.CrateWonId), 64f, Gold, display, "Caption");
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(680f, 80f), new Vector2(0f, -22f));
        HudText.Fit(caption, 64f, 30f, JumpResultPanel.CrateWonId).canChangeFont = false;
        // Made before the picture so that it is drawn behind it.
        var glow = Ui.Create<Image>("Glow", face);
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = Gold with { A = 0.45f };
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(340f, 340f), new Vector2(0f, JumpResultPanel.CrateImageY));
        // Glow and picture both pivot on their centre at the same CrateImageY, which keeps them
        // concentric: 340 against 230 leaves a 55 unit rim of glow on each side. Move or re-pivot
        // them together.
        glow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var picture = GameArt.Icon(face, Looks.CratePortrait.Of(Looks.CrateLook.Gold, 256), 230f, "Crate");
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(230f, 230f), new Vector2(0f, JumpResultPanel.CrateImageY));
        picture.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var name = RaceHud.Readout(face, "", 54f, Color.White, display, "Name");
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(680f, 70f), new Vector2(0f, 96f));
        var hint = Widgets.Label(face, LocalizationManager.GetText(JumpResultPanel.TapId), 28f, Muted, TextAnchor.MiddleCenter, "Hint");
        hint.WrapText = false;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(680f, 44f), new Vector2(0f, 36f));

        // The panel gets only the parts it has fields for; the tag's text, the crate caption, the
        // glow and the hint are not handed over.
        panel.card = card.GameObject;
        panel.cardFade = cardFade;
        panel.title = title;
        panel.figure = figure;
        panel.markRow = markRow.GameObject;
        panel.markChip = chip;
        panel.markLetter = letter;
        panel.markText = markText;
        panel.newBest = tag.GameObject;
        panel.crate = crate.GameObject;
        panel.crateFade = crateFade;
        panel.crateFace = face;
        panel.crateImage = picture;
        panel.crateName = name;
        root.GameObject.SetActive(true);
        return panel;
    }
}

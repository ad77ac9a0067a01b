using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

public static partial class GameUi
{
    /// <summary>
    /// A menu on a canvas of its own with a show and a hide animation (real time), built while its object is inactive
    /// so that its settings are in place when it wakes; <paramref name="build"/> fills it and returns the two clips.
    /// </summary>
    public static T Screen<T>(string name, int sortingOrder, Func<T, (AnimationClip Show, AnimationClip Hide)> build) where T : MenuBase, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = TimeMode.Unscaled;
        var menu = go.AddComponent<T>();
        menu.useShowAnimations = true;
        menu.useHideAnimations = true;
        menu.visibilityAnimators = [animator];
        var (show, hide) = build(menu);
        animator.Graph = AnimatorGraphs.ShowHide(show, hide);
        menu.hideAnim = hide;
        go.SetActive(true);
        return menu;
    }

    /// <summary>
    /// A popup menu: a dimmed backdrop that swallows the pointer and a window with a coloured header (and a close
    /// button unless <paramref name="closeButton"/> is false); <paramref name="fill"/> adds the window's content.
    /// </summary>
    public static T Popup<T>(string name, int sortingOrder, Vector2 size, Color header, string title, Action<T, Image> fill, bool closeButton = true) where T : MenuBase, new()
        => Screen<T>(name, sortingOrder, menu =>
        {
            var dim = Ui.CreateStretched("Dim", menu).GameObject.AddComponent<Image>();
            dim.Color = Dim;
            var window = Window(menu, size, header, title);
            if (closeButton)
            {
                var band = window.Transform.Find("Header")!.GameObject.GetComponent<Image>()!;
                Widgets.IconButton(band, IconShape.Cross, menu.Hide, ButtonStyle.Ghost, 68f).Anchored(new Vector2(1f, 0.5f), new Vector2(-22f, 0f));
            }
            fill(menu, window);
            return (AnimationClips.Combine(name + "Show", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.75f, 1.05f, "Window")),
                AnimationClips.Combine(name + "Hide", AnimationClips.Fade(1f, 0f, 0.18f), AnimationClips.Scale(1f, 0.92f, 0.18f, "Window")));
        });

    /// <summary>A bold line of text that keeps to one line, shrinking down to <paramref name="minSize"/> rather than being cut.</summary>
    public static Label Fitted(Component parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float minSize = 18f, string name = "Label", bool bold = true)
    {
        var label = Widgets.Label(parent, text, size, color, alignment, name);
        if (bold) label.FontStyle = FontStyle.Bold;
        label.WrapText = false;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = minSize;
        return label;
    }

    /// <summary>A line showing another player's text as it stands: markup in it is shown, never read.</summary>
    public static Label PlainName(Component parent, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Name")
    {
        var label = Fitted(parent, "", size, color, alignment, 20f, name);
        label.RichText = false;
        return label;
    }

    /// <summary>A currency amount with its coin or gem drawn inline after it (<c>&lt;sprite=2&gt;</c> coins, <c>&lt;sprite=1&gt;</c> gems).</summary>
    public static Label Amount(Component parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Amount")
    {
        var label = Fitted(parent, text, size, color, alignment, 16f, name);
        label.SpriteSet = GameArt.CurrencySprites;
        return label;
    }

    /// <summary>
    /// Has <paramref name="button"/> answer the pointer with a veil over <paramref name="face"/> instead of recolouring
    /// the face: a face whose colour its screen sets (a rarity, a reward ready to take) keeps it, under the pointer and
    /// after, where a button's own tints would turn it white.
    /// </summary>
    public static void HoverVeil(Button button, Image face)
    {
        var veil = Ui.Create<Image>("Hover", face);
        veil.RectTransform.Stretch();
        veil.CornerRadius = face.CornerRadius;
        veil.RaycastTarget = false;
        veil.Color = Color.Clear;
        button.TargetGraphic = veil;
        button.Colors = new ColorBlock(Color.Clear, Color.White.WithAlpha(0.12f), Color.Black.WithAlpha(0.18f), Color.Clear);
    }

    /// <summary>The inline coin after an amount.</summary>
    public const string CoinTag = " <sprite=2>";

    /// <summary>The inline gem after an amount.</summary>
    public const string GemTag = " <sprite=1>";
}

using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>Builds the pre-race booster picker and the booster buy popup once for the run, kept across scene loads.</summary>
public static class BoosterScreens
{
    /// <summary>Over the search screen, which stays up into the countdown; under the buy popup.</summary>
    public const int PickerOrder = 260;

    public const int BuyOrder = 450;

    private const float CardWidth = 300f, CardHeight = 330f;

    private static ChooseBoosterMenu? picker;

    static BoosterScreens() => StaticReset.Register(() => picker = null);

    /// <summary>The picker, built with the buy popup on the first call of the run.</summary>
    public static ChooseBoosterMenu Require()
    {
        if (picker.IsAlive()) return picker!;
        if (BuyBoosterPopup.Instance is null) Buy();
        picker = Picker();
        return picker;
    }

    private static string Text(string id) => LocalizationManager.GetText(id);

    private static ChooseBoosterMenu Picker()
    {
        var theme = Widgets.Theme;
        ChooseBoosterMenu? built = null;
        var menu = GameUi.Screen<MenuBase>("Booster Picker", PickerOrder, menu =>
        {
            menu.blockClose = true;
            var dim = Ui.CreateStretched("Dim", menu).GameObject.AddComponent<Image>();
            dim.Color = GameUi.Dim;
            var window = GameUi.Window(menu, new Vector2(1500f, 700f), theme.Primary, Text("booster_pick_title"));
            built = menu.GameObject.AddComponent<ChooseBoosterMenu>();
            built.menuBase = menu;

            var count = Widgets.Panel(window, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-40f, 30f), GameUi.Gold, 60f, name: "Countdown");
            built.textCountdown = GameUi.Fitted(count, "", 64f, GameUi.Night, minSize: 30f, name: "Count");
            built.textCountdown.RectTransform.Stretch();
            built.groupCountdown = count.GameObject;

            var cards = Ui.CreateObject("Cards", window);
            cards.At(new Vector2(0.5f, 1f), new Vector2(1420f, CardHeight + 20f), new Vector2(0f, -130f));
            var row = cards.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 40f;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            built.cardsParent = cards.Transform;
            built.boosterMenuItemPrefab = new Template("Booster Card", Card);

            var buttons = GameUi.Row(Ui.CreateObject("Buttons", window).At(new Vector2(0.5f, 0f), new Vector2(1400f, 120f), new Vector2(0f, 40f)), 120f, 40f, TextAnchor.MiddleCenter);
            buttons.GameObject.GetComponent<RectTransform>()!.Stretch();
            built.buyButton = Widgets.Button(buttons, Text("booster_buy"), null, ButtonStyle.Secondary, new Vector2(320f, 104f));
            built.equipButton = Widgets.Button(buttons, Text("booster_equip"), null, ButtonStyle.Primary, new Vector2(320f, 104f));
            built.unequipButton = Widgets.Button(buttons, Text("booster_unequip"), null, ButtonStyle.Secondary, new Vector2(320f, 104f));
            built.buttonReady = Widgets.Button(buttons, Text("booster_ready"), null, ButtonStyle.Success, new Vector2(360f, 104f));
            return (AnimationClips.Combine("PickerShow", AnimationClips.Fade(0f, 1f, 0.2f), AnimationClips.Pop(0.38f, 0.8f, 1.04f, "Window")),
                AnimationClips.Combine("PickerHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        Behaviour.DontDestroyOnLoad(menu.GameObject);
        return built!;
    }

    private static void Card(GameObject root)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CardWidth, CardHeight);
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = CardWidth;
        layout.PreferredHeight = CardHeight;
        var card = root.AddComponent<BoosterShopItem>();
        var selected = Widgets.Panel(rt, null, GameUi.Gold, 30f, shadow: false, name: "Selected");
        selected.RectTransform.Stretch(-8f, -8f, -8f, -8f);
        selected.RaycastTarget = false;
        card.selected = selected.GameObject;
        var face = Widgets.Panel(rt, null, theme.Sunken, 26f, name: "Face");
        face.RectTransform.Stretch();
        face.RaycastTarget = false;
        card.button = root.AddComponent<Button>();
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        card.boosterName = GameUi.Fitted(face, "", 36f, theme.Text, minSize: 18f, name: "Name");
        card.boosterName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 50f), new Vector2(0f, -20f));
        var icon = GameArt.Icon(face, GameArt.Bolt, 96f, "Icon");
        icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -80f));
        card.ownedCount = GameUi.Fitted(face, "", 34f, GameUi.Gold, minSize: 18f, name: "Owned");
        card.ownedCount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 44f), new Vector2(0f, -182f));
        for (var i = 0; i < 2; i++)
        {
            var effect = GameUi.Fitted(face, "", 24f, theme.TextMuted, minSize: 14f, name: "Effect " + i, bold: false);
            effect.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 30f, 34f), new Vector2(0f, -232f - i * 36f));
            card.effects.Add(effect);
        }
        var equipped = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(200f, 44f), new Vector2(0f, 18f), theme.Success, 22f, shadow: false, name: "Equipped");
        GameUi.Fitted(equipped, LocalizationManager.GetText("booster_equipped"), 24f, theme.Text, minSize: 14f).RectTransform.Stretch(8f, 0f, 8f, 0f);
        card.equipped = equipped.GameObject;
    }

    private static void Buy()
    {
        var theme = Widgets.Theme;
        var menu = GameUi.Popup<MenuBase>("Booster Buy", BuyOrder, new Vector2(1100f, 560f), theme.Secondary, Text("booster_buy_title"), (menu, window) =>
        {
            var popup = menu.GameObject.AddComponent<BuyBoosterPopup>();
            popup.menuBase = menu;
            var column = GameUi.WindowColumn(window, spacing: 14f);
            popup.textBoosterName = GameUi.Fitted(column, "", 44f, theme.Text, minSize: 22f, name: "Name");
            popup.textBoosterName.Layout(preferredHeight: 60f);
            popup.textOwned = GameUi.Fitted(column, "", 30f, GameUi.Gold, minSize: 16f, name: "Owned", bold: false);
            popup.textOwned.Layout(preferredHeight: 44f);
            for (var i = 0; i < 2; i++)
            {
                var effect = GameUi.Fitted(column, "", 28f, theme.TextMuted, minSize: 14f, name: "Effect " + i, bold: false);
                effect.Layout(preferredHeight: 40f);
                popup.effects.Add(effect);
            }
            var packs = GameUi.Row(column, 150f, 30f, TextAnchor.MiddleCenter);
            for (var i = 0; i < 3; i++)
            {
                var button = Widgets.Button(packs, "", null, ButtonStyle.Primary, new Vector2(280f, 140f));
                var size = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
                size.FontSize = 40f;
                size.RectTransform.Stretch(10f, 60f, 10f, 10f);
                var price = GameUi.Amount(button, "", 32f, theme.Text, name: "Price");
                price.RectTransform.Stretch(10f, 10f, 10f, 70f);
                popup.buttons.Add(button);
            }
            popup.problem = GameUi.Fitted(column, "", 26f, theme.Danger, minSize: 14f, name: "Problem", bold: false);
            popup.problem.Layout(preferredHeight: 40f);
            var count = Widgets.Panel(window, new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(30f, 20f), GameUi.Gold, 48f, name: "Countdown");
            popup.textCountdown = GameUi.Fitted(count, "", 52f, GameUi.Night, minSize: 24f, name: "Count");
            popup.textCountdown.RectTransform.Stretch();
            popup.groupCountdown = count.GameObject;
        });
        Behaviour.DontDestroyOnLoad(menu.GameObject);
    }
}

using System.Numerics;
using BikeDuel.Competition;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The game-mode choice of the main menu: the league duel, the practice ride and the longest-jump event, each a
/// card with its way in. The event's card stays locked until the event opens and plays its unlock once a period.
/// The way back from the event's ride passes through it, under the difficulty list.
/// </summary>
public static class GameModeScreen
{
    /// <summary>Under the event's difficulty list, which opens over it.</summary>
    public const int SortingOrder = JumpEventScreens.DifficultiesOrder - 1;

    public const string UnlockTrigger = "UnlockEvent";

    /// <summary>The screen and its event card's lock; <paramref name="duel"/> and <paramref name="practice"/> start those modes.</summary>
    public static (MenuBase Menu, UnlockEventMenu Unlock) Build(Action duel, Action practice)
    {
        ArgumentNullException.ThrowIfNull(duel);
        ArgumentNullException.ThrowIfNull(practice);
        UnlockEventMenu? unlock = null;
        var built = GameUi.Popup<ChooseGameModeMenu>("Game Mode", SortingOrder, new Vector2(1500f, 700f), GameUi.Gem.WithAlpha(1f), Text("menu_game_mode"), (menu, window) =>
        {
            var row = Widgets.Row(Ui.CreateObject("Modes", window).At(new Vector2(0.5f, 0.5f), new Vector2(1400f, 500f), new Vector2(0f, -40f)), 40f, alignment: TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            Card(row, "menu_duel", "menu_duel_title", GameArt.Trophy, ButtonStyle.Success, () => Leave(menu, duel));
            Card(row, "menu_practice", "menu_practice_title", GameArt.Track(GameArt.Landscape.Countryside), ButtonStyle.Primary, () => Leave(menu, practice));
            var card = Card(row, "event_title", "event_jump_desc", GameArt.Track(GameArt.Landscape.Mountain), ButtonStyle.Success, UiManager.ShowEventLongestJump);
            unlock = EventLock(card, menu);
        });
        return (built, unlock!);
    }

    private static string Text(string id) => LocalizationManager.GetText(id);

    private static void Leave(MenuBase menu, Action then)
    {
        menu.Hide();
        then();
    }

    /// <summary>A mode's card: its name, picture, a line on it and its button; the button is returned.</summary>
    private static Button Card(Component row, string titleId, string lineId, Sprite picture, ButtonStyle style, Action open)
    {
        var theme = Widgets.Theme;
        var card = Widgets.Panel(row, new Vector2(420f, 480f), theme.PanelRaised, 26f, name: "Mode " + titleId);
        card.Layout(preferredWidth: 420f, preferredHeight: 480f);
        GameUi.Fitted(card, Text(titleId), 40f, theme.Text, name: "Name").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(380f, 56f), new Vector2(0f, -20f));
        GameArt.Icon(card, picture, 200f, "Picture").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(340f, 190f), new Vector2(0f, -86f));
        GameUi.Paragraph(card, Text(lineId), 24f, theme.TextMuted, 70f).RectTransform.At(new Vector2(0.5f, 1f), new Vector2(380f, 70f), new Vector2(0f, -286f));
        var button = Widgets.Button(card, Text("game_mode_play"), open, style, new Vector2(340f, 84f));
        button.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 24f));
        return button;
    }

    /// <summary>The lock over the event's card: the lock swells and the cover fades when it opens.</summary>
    private static UnlockEventMenu EventLock(Button entry, MenuBase menu)
    {
        var theme = Widgets.Theme;
        var card = entry.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var cover = Widgets.Panel(card, new Vector2(0.5f, 0.5f), new Vector2(420f, 480f), Vector2.Zero, theme.Sunken.WithAlpha(0.92f), 26f, shadow: false, name: "Lock Cover");
        cover.GameObject.AddComponent<CanvasGroup>();
        GameArt.Icon(cover, GameArt.Lock, 120f, "Lock").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 40f));
        GameUi.Fitted(cover, Text("game_mode_event_locked"), 30f, theme.TextMuted, minSize: 16f, name: "Locked").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(380f, 44f), new Vector2(0f, -60f));
        var unlock = card.GameObject.AddComponent<UnlockEventMenu>();
        unlock.entry = entry;
        unlock.Bind(menu, cover.GameObject, UnlockTrigger);
        return unlock;
    }
}

/// <summary>The game-mode choice's screen, which takes its slot in the screens' registry when it is made.</summary>
public sealed class ChooseGameModeMenu : MenuBase
{
    protected override void Awake()
    {
        base.Awake();
        UiManager.Registry.choseGameModeMenu = this;
    }
}

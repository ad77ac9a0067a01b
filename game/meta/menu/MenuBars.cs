using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta;

/// <summary>Builds the balance pills of the menus' bars and the bars that keep them up to date.</summary>
public static class MenuBars
{
    /// <summary>Makes <paramref name="menu"/> a full-screen menu: the dusk backdrop and the <see cref="TopBar"/>.</summary>
    public static void FullScreen(MenuBase menu, string title)
    {
        menu.isFullScreenMenu = true;
        var back = Ui.CreateStretched("Backdrop", menu).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1B2A66), WidgetTheme.Hex(0x0B1230));
        TopBar(menu, title);
    }

    /// <summary>A full-screen menu's top bar: back, <paramref name="title"/>, and the player's coins and gems.</summary>
    public static void TopBar(MenuBase menu, string title)
    {
        var theme = Widgets.Theme;
        var bar = Widgets.Panel(menu, null, theme.Panel.WithAlpha(0.92f), 0f, name: "Top Bar");
        GameUi.AlongTop(bar.RectTransform, 120f);
        var row = Widgets.Row(bar, 24f);
        row.Padding = new RectOffset(40f, 40f, 18f, 22f);
        Widgets.IconButton(row, IconShape.ChevronLeft, menu.Hide, ButtonStyle.Secondary, 80f);
        Widgets.Title(row, title).Layout(flexibleWidth: 1f);
        CurrencyBar(bar, row);
    }

    /// <summary>A currency bar on <paramref name="host"/>: a coin pill and a gem pill appended to <paramref name="row"/>.</summary>
    public static CurrencyBarController CurrencyBar(Component host, Component row)
    {
        var bar = host.GameObject.AddComponent<CurrencyBarController>();
        (bar.textSoft, bar.textHard) = Pills(row);
        return bar;
    }

    /// <summary>The coin pill and the gem pill, appended to <paramref name="row"/>; answers their amount labels.</summary>
    public static (Label Soft, Label Hard) Pills(Component row) => (Pill(row, GameArt.Coin, 280f), Pill(row, GameArt.Gem, 220f));

    /// <summary>A currency pill: the drawn coin or gem and its amount.</summary>
    public static Label Pill(Component row, Sprite icon, float width)
    {
        var theme = Widgets.Theme;
        var chip = Widgets.Panel(row, new Vector2(width, 72f), theme.Sunken, 36f, shadow: false, name: "Currency");
        var coin = GameArt.Icon(chip, icon, 56f, "Coin");
        coin.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(10f, 0f));
        var label = GameUi.Fitted(chip, "0", 34f, theme.Text, TextAnchor.MiddleRight, 20f);
        label.RectTransform.Stretch(76f, 0f, 24f, 0f);
        return label;
    }
}

using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.Indicators;

/// <summary>Builds the main menu's badges: a red count in the top right corner of the garage, daily-reward, settings and offers buttons.</summary>
public static class IndicatorScreens
{
    private static readonly Color Badge = WidgetTheme.Hex(0xEE3F57);

    /// <summary>The badges and their controller on the main menu's buttons; each badge is cleared by the screen its button opens.</summary>
    public static IndicatorsController Attach(Component host, MainMenuController menu, MenuScreens screens)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(screens);
        var controller = host.GameObject.AddComponent<IndicatorsController>();
        controller.partsIndicator = On(menu.garageButton, screens.Garage.Menu, accumulate: false);
        controller.dailyIndicator = On(menu.dailyRewardsButton, UiManager.GetDailyController(), accumulate: false);
        controller.settingsIndicator = On(menu.settingsButton, screens.Settings, accumulate: false);
        // New offers add up as they are activated; the free crates waiting are the additional count.
        controller.specialPackIndicator = On(menu.offersButton, null, accumulate: true);
        return controller;
    }

    /// <summary>A badge on <paramref name="button"/>, as its child so that it hides with it; none without a button.</summary>
    public static Indicator? On(Button? button, MenuBase? clearedBy, bool accumulate)
    {
        if (button is null) return null;
        var face = button.GameObject.GetComponent<RectTransform>()!;
        var dot = Widgets.Panel(face, new Vector2(1f, 1f), new Vector2(48f, 48f), new Vector2(10f, 10f), Badge, 24f, name: "Indicator");
        dot.RaycastTarget = false;
        var count = GameUi.Fitted(dot, "!", 30f, Color.White, TextAnchor.MiddleCenter, 14f, "Count");
        count.RectTransform.Stretch(4f, 0f, 4f, 0f);
        var indicator = dot.GameObject.AddComponent<Indicator>();
        indicator.indicatorGo = dot.GameObject;
        indicator.textCount = count;
        indicator.addIndicatorsCount = accumulate;
        indicator.Init(clearedBy);
        return indicator;
    }
}

using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta;

/// <summary>The main menu's ad-streak button: it opens the ad-streak menu (nothing until that menu is registered).</summary>
public sealed class MainMenu : Behaviour
{
    public Button? streakPopupBtn;

    protected override void Start() => streakPopupBtn?.Click.Add(UiManager.ShowAdStreakPopup);
}

using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using BikeDuel.Meta;

namespace BikeDuel.App;

/// <summary>
/// A developer scene's hand through the boot: it signs the device's guest in (its tutorial taken as done), waits a
/// second on the main menu once
/// <see cref="Target"/> shows, presses it and then does <see cref="Opened"/>, once.
/// </summary>
internal abstract class MainMenuHand : Behaviour
{
    private float since;
    private bool opened;

    /// <summary>The main-menu button to press.</summary>
    protected abstract Button? Target(MainMenuController menu);

    /// <summary>What to do once the button was pressed.</summary>
    protected abstract void Opened();

    protected override void Update()
    {
        DevGuest.SkipTutorial();
        if (opened) return;
        var step = DuelFlowSteps.Current();
        if (step == DuelFlowStep.Login)
        {
            since += Time.UnscaledDeltaTime;
            if (since > 1f && DuelFlowSteps.Press(DuelFlowSteps.Next(step))) since = -10f;
            return;
        }
        var menu = GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>();
        if (menu is null || Target(menu) is not { } button || !button.GameObject.ActiveInHierarchy) return;
        since += Time.UnscaledDeltaTime;
        if (since < 1f) return;
        opened = true;
        DuelFlowSteps.Press(button);
        Opened();
    }
}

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

    /// <summary>The main menu's scene controller, while the main menu is up.</summary>
    public static MainMenuController? Menu() => GameObject.Find("Main Menu Controller")?.GetComponent<MainMenuController>();

    /// <summary>
    /// True while the boot shows its login step. Once <paramref name="since"/> passes a second there, the step's
    /// button is pressed and <paramref name="since"/> goes back ten seconds, for the sign-in to run.
    /// </summary>
    public static bool PassLogin(ref float since)
    {
        if (DuelFlowSteps.Current() != DuelFlowStep.Login) return false;
        if (since > 1f && DuelFlowSteps.Press(DuelFlowSteps.Next(DuelFlowStep.Login))) since = -10f;
        return true;
    }

    protected override void Update()
    {
        DevGuest.SkipTutorial();
        if (opened) return;
        if (DuelFlowSteps.Current() == DuelFlowStep.Login) since += Time.UnscaledDeltaTime;
        if (PassLogin(ref since)) return;
        var menu = Menu();
        if (menu is null || Target(menu) is not { } button || !button.GameObject.ActiveInHierarchy) return;
        since += Time.UnscaledDeltaTime;
        if (since < 1f) return;
        opened = true;
        DuelFlowSteps.Press(button);
        Opened();
    }
}

namespace BikeDuel.Foundation.UI;

/// <summary>The pause menu's parts; resuming is handled by the buttons the scene wires.</summary>
public sealed class MenuPauseController : Behaviour
{
    public GameObject? panel;
    public GameObject? buttonRestart;

    public void ButtonResume() { }
}

using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

/// <summary>
/// A message with one button. Each show sets the close action (it replaces the last one, so shows do not pile
/// actions up); the button's click is bound once, when the popup wakes. The back key leaves it open: closing is the
/// button's, so its action always runs.
/// </summary>
public abstract class OneButtonPopup : Behaviour
{
    public MenuBase? popup;
    public Button? button;
    public Label? message;
    public Label? buttonText;

    /// <summary>Runs when the popup is closed with its button, then is cleared.</summary>
    public Action? actionOnClose;

    private readonly Action close;
    private bool bound;

    protected OneButtonPopup() => close = Close;

    protected override void Awake()
    {
        if (popup is not null) popup.blockClose = true;
        if (button is null) return;
        button.Click.Add(close);
        bound = true;
    }

    protected override void OnDestroy()
    {
        if (bound) button?.Click.Remove(close);
        bound = false;
    }

    /// <summary>True while the message is on screen.</summary>
    public bool IsShown => popup is { isActive: true };

    public void Show(string message, string buttonText, Action? actionOnClose)
    {
        if (this.message is not null) this.message.Text = message ?? "";
        if (this.buttonText is not null) this.buttonText.Text = buttonText ?? "";
        this.actionOnClose = actionOnClose;
        popup?.Show();
    }

    public void Close()
    {
        var action = actionOnClose;
        actionOnClose = null;
        action?.Invoke();
        popup?.Hide();
    }
}

/// <summary>
/// A message the player acknowledges: a refused entry, a purchase that needs more currency. One popup serves several
/// kinds of message, so a show may give its own title; a show without one puts back the title it was built with.
/// </summary>
public sealed class MessagePopup : OneButtonPopup
{
    public Label? title;

    /// <summary>The title of a show that gives none.</summary>
    public string defaultTitle = "";

    public void Show(string message, string buttonText, Action? actionOnClose, string? title)
    {
        if (this.title is not null) this.title.Text = title ?? defaultTitle;
        Show(message, buttonText, actionOnClose);
    }
}

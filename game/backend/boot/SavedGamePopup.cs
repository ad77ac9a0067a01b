using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>
/// Where the start ends when the saved game on this computer cannot be read: the file and the reason, a pointer to
/// the README's recovery section, and a button that quits. It offers no retry, since none could succeed.
/// </summary>
public sealed class SavedGamePopup : Behaviour
{
    /// <summary>The popup's root object.</summary>
    public GameObject? popup;

    public Label? messageLabel;

    /// <summary>The player's words for <paramref name="fault"/>.</summary>
    public static string MessageText(SavedGameFault fault) => LocalizationManager.GetText("save_unreadable_text", fault.FilePath, fault.Reason);

    public void Show(SavedGameFault fault)
    {
        if (messageLabel is not null) messageLabel.Text = MessageText(fault);
        popup?.SetActive(true);
    }

    public void OnQuit() => Application.Quit();
}

using System.Globalization;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>
/// The name entry: the player's display name, typed into a field that takes at most the backend's length and none
/// of the characters a name may not hold. A name that breaks a rule is not sent, and the popup says why.
/// </summary>
public sealed class SetNamePopup : Behaviour
{
    public InputField? textField;
    public MenuBase? popup;
    public Label? problem;
    public Label? counter;

    private readonly Action<string> onTyped;

    public SetNamePopup() => onTyped = OnTyped;

    protected override void Awake()
    {
        if (textField is null) return;
        textField.CharacterLimit = PlayerNameRules.MaxLength;
        textField.CharacterFilter = PlayerNameRules.IsAllowed;
        if (textField.TextComponent is { } shown) shown.RichText = false;
        textField.ValueChanged.Add(onTyped);
    }

    protected override void OnDestroy() => textField?.ValueChanged.Remove(onTyped);

    public bool IsShown => popup is { isActive: true };

    public void Show()
    {
        textField?.SetTextWithoutNotify(NetworkClient.PlayerName);
        OnTyped(textField?.Text ?? "");
        popup?.Show();
    }

    /// <summary>Saves the typed name when it keeps the rules; otherwise the popup stays and says what is wrong.</summary>
    public void OnSetName()
    {
        var text = (textField?.Text ?? "").Trim();
        var check = PlayerNameRules.Check(text);
        if (check != NameCheck.Ok)
        {
            if (problem is not null) problem.Text = check == NameCheck.Empty ? "" : LocalizationManager.GetText(PlayerNameRules.TextId(check));
            return;
        }
        NetworkClientActions.Require().SetPlayerName(text);
        popup?.Hide();
    }

    public void OnCancel() => popup?.Hide();

    private void OnTyped(string text)
    {
        if (problem is not null) problem.Text = "";
        if (counter is not null) counter.Text = new StringInfo(text.Trim()).LengthInTextElements.ToString(CultureInfo.InvariantCulture) + " / " + PlayerNameRules.MaxLength.ToString(CultureInfo.InvariantCulture);
    }
}

using BikeDuel.Engine;
using BikeDuel.Engine.UI;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>
/// The sign-in panel: the status label and the button's label follow the sign-in every frame; a test load reads the
/// sheet named in the input field and says what came of it.
/// </summary>
public sealed class Control : Behaviour
{
    public Label? authButtonLabel;
    public Label? authStatusLabel;
    public Image? authBG;
    public InputField? inputField;

    /// <summary>Where the test load's outcome is shown.</summary>
    public Label? testLoadLabel;

    /// <summary>The last test load's rows, one printable list a line.</summary>
    public string LastDump { get; private set; } = "";

    protected override void Awake() => MonoSingleton<AuthManager>.Create();

    protected override void Update() => RefreshAuth();

    public void RefreshAuth()
    {
        if (AuthManager.Instance is not { } auth) return;
        if (authButtonLabel is not null) authButtonLabel.Text = AuthStatusText.Button(auth.Status, auth.AccessToken);
        if (authStatusLabel is not null) authStatusLabel.Text = AuthStatusText.Status(auth.Status, auth.AccessToken, auth.AuthFailureReason);
    }

    public void AuthAction() => AuthManager.Instance?.RequestAuth();

    public void TestLoad()
    {
        var name = inputField?.Text.Trim() ?? "";
        string outcome;
        try
        {
            if (TSVManager.Instance?.LoadTSV(name) is { } table)
            {
                var dump = new System.Text.StringBuilder();
                foreach (var row in table) dump.Append(row.DebugValsString()).Append('\n');
                LastDump = dump.ToString();
                outcome = table.Count == 0
                    ? $"{name}: no rows"
                    : $"{name}: {table.Count} rows, columns {table[0].DebugKeysString()}\nfirst {table[0].DebugValsString()}";
            }
            else outcome = $"{name}: not configured, or never downloaded";
        }
        catch (Exception e) when (e is TSVParseException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            outcome = $"{name}: {e.Message}";
        }
        if (testLoadLabel is not null) testLoadLabel.Text = outcome;
    }
}

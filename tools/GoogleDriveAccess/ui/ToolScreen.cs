/*
 * Puts the whole tool screen together in code: a camera and canvas, a backdrop, the top bar, and
 * two cards under it. Each card method adds its behaviour component to the card before making the
 * buttons, because the buttons call that component's methods, and then hands it the labels or row
 * template it works with. Build gathers the pieces that callers need into a Built record. Later
 * changes come through button presses and the callbacks of the file listing.
 */
using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>
/// Builds the tool's one screen: a top bar naming the service, the sign-in panel with the account's file list and
/// the test load on the left, and the sheets with their refresh buttons and the cache button on the right.
/// </summary>
public static class ToolScreen
{
    /// <summary>
    /// Used for both the row panel's size and its preferred layout height, which have to agree for
    /// rows to stack without overlap.
    /// </summary>
    private const float RowHeight = 140f;

    /// <summary>The pieces a script or a test presses.</summary>
    public sealed record Built(Control Control, TSVFileItemList List, Button AuthButton, Button ListFilesButton, Button ClearCacheButton, Label FilesLabel, Label ProblemLabel);

    public static Built Build(string serviceLine)
    {
        var theme = Widgets.Theme;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = WidgetTheme.Hex(0x0A0F1E);

        var canvas = Ui.CreateCanvas("Sheet Tool Canvas");
        var backdrop = Ui.CreateStretched("Backdrop", canvas).GameObject.AddComponent<Image>();
        backdrop.Color = WidgetTheme.Hex(0x0C1224);
        // The backdrop covers the whole canvas, so it is kept out of pointer hits and cannot take
        // presses meant for the controls.
        backdrop.RaycastTarget = false;

        var bar = Widgets.Panel(canvas, new Vector2(0.5f, 1f), new Vector2(1840f, 110f), new Vector2(0f, -24f), name: "Top Bar");
        var barRow = Widgets.Row(bar, spacing: 30f, padding: 20f);
        // Replaces the even padding of 20 given above: 36 at the sides and 16 above and below,
        // which leaves 78 of the bar's 110 units for the texts.
        barRow.Padding = new RectOffset(36f, 36f, 16f, 16f);
        Widgets.Title(barRow, "Sheet content tool").Layout(preferredWidth: 560f);
        // Takes the width the title leaves: 1840 less 72 of padding, 560 of title and 30 of
        // spacing is 1178.
        Widgets.Label(barRow, serviceLine, theme.SmallFontSize, theme.TextMuted).Layout(flexibleWidth: 1f);

        var control = SignInCard(canvas, theme, out var authButton, out var listFiles, out var filesLabel);
        var list = SheetsCard(canvas, theme, out var clearCache, out var problem);
        canvas.GameObject.AddComponent<LoggerUI>();
        return new Built(control, list, authButton, listFiles, clearCache, filesLabel, problem);
    }

    private static Control SignInCard(Canvas canvas, WidgetTheme theme, out Button authButton, out Button listFiles, out Label filesLabel)
    {
        // Both cards hang 165 below the top, clear of the bar, which ends at 24 + 110 = 134. Their
        // widths and outer margins add up to 40 + 740 + 1060 + 40 = 1880, so a canvas narrower
        // than that would make them overlap.
        var card = Widgets.Panel(canvas, new Vector2(0f, 1f), new Vector2(740f, 890f), new Vector2(40f, -165f), name: "Sign-in Card");
        var column = Widgets.Column(card, spacing: 10f, padding: 30f);
        var control = card.GameObject.AddComponent<Control>();

        Heading(column, theme, "Service account");
        var status = Widgets.Label(column, "", theme.SmallFontSize - 4f, theme.Text, TextAnchor.UpperLeft, "Auth Status");
        // The height is reserved while the text is still empty, so the button and sections below
        // do not depend on how much status text arrives.
        status.Layout(preferredHeight: 150f);
        control.authStatusLabel = status;
        authButton = Widgets.Button(column, AuthStatusText.AuthLabel, control.AuthAction, size: new Vector2(330f, 80f));
        // Hands over the label inside the button, so the caption can be changed without rebuilding
        // the button.
        control.authButtonLabel = authButton.GetComponentInChildren<Label>();

        Heading(column, theme, "Files of the account");
        filesLabel = Widgets.Label(column, "Not listed yet", theme.SmallFontSize, theme.TextMuted, TextAnchor.UpperLeft, "Files");
        filesLabel.Layout(preferredHeight: 100f);
        // A lambda cannot capture an out parameter, so the label goes through a local for the
        // click handler to hold.
        var shownFiles = filesLabel;
        listFiles = Widgets.Button(column, "List files", () => ListFiles(shownFiles), ButtonStyle.Secondary, new Vector2(330f, 76f));

        Heading(column, theme, "Test load");
        var row = Widgets.Row(column, spacing: 16f);
        row.Layout(preferredHeight: 76f);
        var field = Widgets.InputField(row, "Sheet name");
        field.Layout(flexibleWidth: 1f, preferredHeight: 72f);
        control.inputField = field;
        Widgets.Button(row, "Load", control.TestLoad, ButtonStyle.Secondary, new Vector2(170f, 72f));
        var outcome = Widgets.Label(column, "", theme.SmallFontSize - 3f, theme.TextMuted, TextAnchor.UpperLeft, "Test Load");
        outcome.Layout(preferredHeight: 80f);
        control.testLoadLabel = outcome;

        new GameObject("Routine Test").AddComponent<EditorCoroutineTest>();
        return control;
    }

    private static TSVFileItemList SheetsCard(Canvas canvas, WidgetTheme theme, out Button clearCache, out Label problem)
    {
        var card = Widgets.Panel(canvas, new Vector2(1f, 1f), new Vector2(1060f, 890f), new Vector2(-40f, -165f), name: "Sheets Card");
        var column = Widgets.Column(card, spacing: 14f, padding: 30f);
        var head = Widgets.Row(column, spacing: 20f);
        head.Layout(preferredHeight: 80f);
        Heading(head, theme, "Sheets").Layout(flexibleWidth: 1f);
        // Added before the button below, whose handler is a method of this very instance.
        var list = card.GameObject.AddComponent<TSVFileItemList>();
        clearCache = Widgets.Button(head, "Clear cache", list.ClearCache, ButtonStyle.Danger, new Vector2(260f, 72f));
        problem = Widgets.Label(column, "", theme.SmallFontSize - 3f, theme.Danger, TextAnchor.UpperLeft, "Config Problem");
        // Starts empty and asks for no height. Whoever fills it through Built.ProblemLabel must
        // also give it a height for the text to get room.
        problem.Layout(preferredHeight: 0f);

        var scroll = Widgets.ScrollList(column, spacing: 12f);
        scroll.Layout(flexibleHeight: 1f);
        // The container and the template go together: TSVFileItemList.Populate makes no rows
        // unless both are set, so they have to be in place before it first runs.
        list.anchor = scroll.Content!.Transform;
        list.listPrefab = parent => Row(parent, theme);
        return list;
    }

    /// <summary>
    /// Returns the label so that a caller can add to its layout, as SheetsCard does to let the
    /// heading take the width beside the cache button.
    /// </summary>
    private static Label Heading(Component parent, WidgetTheme theme, string text)
    {
        var label = Widgets.Label(parent, text, theme.FontSize + 4f, theme.Text, name: "Heading");
        label.FontStyle = FontStyle.Bold;
        label.Layout(preferredHeight: 56f);
        return label;
    }

    // The row template: the dot, the names, the time on two lines and the refresh button, and the reason underneath.
    private static TSVFileItem Row(Transform parent, WidgetTheme theme)
    {
        // The parent must carry a RectTransform, which the scroll list's content does. The row's
        // 960 units fit the 1000 that the card's 1060 leaves inside its padding of 30 a side.
        var panel = Widgets.Panel(parent.GetComponent<RectTransform>()!, new Vector2(960f, RowHeight), theme.PanelRaised, theme.SmallCornerRadius, shadow: false, name: "Sheet Row");
        panel.Layout(preferredHeight: RowHeight);
        var item = panel.GameObject.AddComponent<TSVFileItem>();

        var dot = Ui.Create<Image>("Status", panel);
        dot.RectTransform.At(new Vector2(0f, 1f), new Vector2(30f, 30f), new Vector2(30f, -34f));
        // Half of the dot's 30 units, which rounds the square image into a circle.
        dot.CornerRadius = 15f;
        dot.Color = TSVFileItem.Green;
        item.statusIndicator = dot;

        item.nameDisplay = Widgets.Label(panel, "", theme.FontSize, theme.Text, name: "Name");
        item.nameDisplay.FontStyle = FontStyle.Bold;
        item.nameDisplay.RectTransform.At(new Vector2(0f, 1f), new Vector2(520f, 44f), new Vector2(84f, -16f));
        item.internalNameDisplay = Widgets.Label(panel, "", theme.SmallFontSize - 3f, theme.TextMuted, name: "Internal Name");
        item.internalNameDisplay.RectTransform.At(new Vector2(0f, 1f), new Vector2(520f, 32f), new Vector2(84f, -60f));

        item.lastModifiedDateDisplay = Widgets.Label(panel, "", theme.SmallFontSize - 3f, theme.Text, TextAnchor.MiddleRight, "Modified");
        // The offset of 204 clears the refresh button: its margin of 24, its width of 160 and a
        // gap of 20.
        item.lastModifiedDateDisplay.RectTransform.At(new Vector2(1f, 1f), new Vector2(200f, 76f), new Vector2(-204f, -14f));

        var refresh = Widgets.Button(panel, "Refresh", item.RefreshAction, ButtonStyle.Secondary, new Vector2(160f, 64f));
        refresh.GetComponent<RectTransform>()!.At(new Vector2(1f, 1f), new Vector2(160f, 64f), new Vector2(-24f, -20f));
        item.refreshButton = refresh;

        item.reasonDisplay = Widgets.Label(panel, "", theme.SmallFontSize - 7f, TSVFileItem.ReasonColor, name: "Reason");
        // The reason has a strip only 30 units high, so it stays on one line instead of wrapping
        // out of it.
        item.reasonDisplay.WrapText = false;
        item.reasonDisplay.RectTransform.At(new Vector2(0f, 0f), new Vector2(880f, 30f), new Vector2(84f, 12f));
        return item;
    }

    private static void ListFiles(Label shown)
    {
        shown.Text = "Listing…";
        // The reply comes later through one of two callbacks. Text that does not parse into a list
        // shows the parser's reason in place of the files, and a failed request shows just the
        // first line of its error.
        DriveFileGetter.Instance?.GetFileList(
            text => shown.Text = DriveFileList.FromJson(text, out var reason) is { } list ? Describe(list) : reason,
            error => shown.Text = "Listing failed: " + TSVFileItem.FirstLine(error));
    }

    /// <summary>The file list as lines: "title (sheet)" or "title (folder)", at most six with a count of the rest.</summary>
    public static string Describe(DriveFileList list)
    {
        if (list.items.Count == 0) return "The account sees no files.";
        // The brackets hold the word "folder" for a folder and the file's id for anything else.
        // With eight files this gives six lines and then "and 2 more", so the text never has more
        // than seven entries.
        var lines = list.items.Take(6).Select(f => $"{f.title}  ({(f.IsFolder ? "folder" : f.id)})").ToList();
        if (list.items.Count > 6) lines.Add($"and {list.items.Count - 6} more");
        return string.Join("\n", lines);
    }
}

using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>One sheet's row: its names, when it was last downloaded, a dot that shows how its download went, and why it failed.</summary>
public sealed class TSVFileItem : Behaviour
{
    public enum UpdateStatus { Ready = 0, Working = 1, Error = 2 }

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The colours of the line under the names: a failure's reason, and a running download's progress.</summary>
    public static readonly Color ReasonColor = new(1f, 0.54f, 0.54f, 1f);
    public static readonly Color ProgressColor = new(0.56f, 0.6f, 0.72f, 1f);

    public TSVFileItemList? parent;
    public string internalName = "";
    public Label? nameDisplay;
    public Label? internalNameDisplay;
    public Label? lastModifiedDateDisplay;
    public Image? statusIndicator;

    /// <summary>The reason of a failed download, or the progress of a running one.</summary>
    public Label? reasonDisplay;

    public Button? refreshButton;

    public void Setup(TSVFileItemList owner) => parent = owner;

    public void Set(TSVFile file)
    {
        internalName = file.internalName;
        if (nameDisplay is not null) nameDisplay.Text = file.displayName;
        if (internalNameDisplay is not null) internalNameDisplay.Text = file.internalName;
        if (lastModifiedDateDisplay is not null) lastModifiedDateDisplay.Text = AuthStatusText.Date(file.modifiedDate);
        if (reasonDisplay is null) return;
        // One line fits under the names; a sign-in's own reason shows in full in the sign-in panel.
        reasonDisplay.Text = file.status == FileUpdateStatus.Error ? FirstLine(file.failureReason) : "";
        reasonDisplay.Color = ReasonColor;
    }

    public static string FirstLine(string text) => text.Split('\n')[0];

    public void SetStatus(UpdateStatus status)
    {
        if (statusIndicator is not null) statusIndicator.Color = status switch { UpdateStatus.Working => Yellow, UpdateStatus.Error => Red, _ => Green };
    }

    public void RefreshAction()
    {
        SetStatus(UpdateStatus.Working);
        if (reasonDisplay is not null) reasonDisplay.Text = "";
        parent?.TSVRefreshRequestFor(internalName);
    }

    protected override void Update()
    {
        if (reasonDisplay is null || TSVManager.Instance?.Files[internalName] is not { status: FileUpdateStatus.Working } file) return;
        reasonDisplay.Color = ProgressColor;
        reasonDisplay.Text = AuthManager.Instance?.IsTokenValid() == true ? $"Downloading… {file.progress * 100f:0}%" : "Waiting for the sign-in…";
    }
}

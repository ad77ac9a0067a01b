/*
 * Carries one listed entry as plain settable data, its text members starting empty, not null.
 */
namespace Orvix.GoogleDriveAccess;

/// <summary>One entry of the service account's file list.</summary>
public sealed class DriveFile
{
    public const string FolderMimeType = "application/vnd.google-apps.folder";

    public string id { get; set; } = "";
    public string kind { get; set; } = "";
    public string title { get; set; } = "";
    public string mimeType { get; set; } = "";
    public DateTime? modifiedDate { get; set; }

    /// <summary>
    /// Ordinal, case-sensitive match, so an entry with mimeType left empty counts as no folder.
    /// </summary>
    public bool IsFolder => mimeType == FolderMimeType;

    public override string ToString() => $"[File: kind={kind}, title={title}]";
}

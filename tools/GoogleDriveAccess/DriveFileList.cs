using System.Text.Json;

namespace Orvix.GoogleDriveAccess;

/// <summary>The file list the API host answers: its kind and the files.</summary>
public sealed class DriveFileList
{
    public string kind { get; set; } = "";
    public List<DriveFile> items { get; set; } = new();

    /// <summary>The list in a reply text, or null (with the reason) when the text is not one.</summary>
    public static DriveFileList? FromJson(string json, out string reason)
    {
        reason = "";
        try
        {
            var list = JsonSerializer.Deserialize<DriveFileList>(json);
            if (list is not null)
            {
                list.items ??= new();
                return list;
            }
            reason = "the file list is empty";
        }
        catch (JsonException e)
        {
            reason = $"the file list is not valid JSON ({e.Message})";
        }
        return null;
    }

    public override string ToString() => items.ToPrintableString();
}

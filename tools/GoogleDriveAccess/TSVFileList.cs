using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The configured sheets, as kept in "tsvcfg.json": two folder overrides and the sheets by internal name, written
/// indented by four spaces. A new list holds the one "testfile" entry.
/// </summary>
public sealed class TSVFileList : IEnumerable<KeyValuePair<string, TSVFile>>
{
    /// <summary>The spreadsheet of the "testfile" entry of a new list.</summary>
    public const string TestFileId = "1TestSheetOfTheContentToolReplaceInTsvcfgJs";

    private static readonly JsonSerializerOptions options = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public TSVFileList() => tsvs.Add("testfile", new TSVFile("testfile", TestFileId, "0"));

    public string? editorTSVStorageOverride { get; set; }

    public string? externalTSVStorageOverride { get; set; }

    public Dictionary<string, TSVFile> tsvs { get; private set; } = new(StringComparer.Ordinal);

    public TSVFile? this[string name] => tsvs.GetValueOrDefault(name);

    public bool TryGetValue(string name, out TSVFile? file) => tsvs.TryGetValue(name, out file);

    public int Count => tsvs.Count;

    public void Add(TSVFile file) => tsvs.Add(file.internalName, file);

    public bool Remove(TSVFile file) => tsvs.Remove(file.internalName);

    public void Clear() => tsvs.Clear();

    public void RefreshKeys()
    {
        foreach (var (name, file) in tsvs) file.internalName = name;
    }

    public string ToJson() => JsonSerializer.Serialize(new Document(editorTSVStorageOverride, externalTSVStorageOverride, tsvs), options);

    /// <summary>
    /// The list in <paramref name="json"/>, keys refreshed. Entries whose name is no safe file name (letters, digits,
    /// '-' and '_') are left out and named in <paramref name="skipped"/>. Fails with <see cref="JsonException"/> when
    /// the text is not such a document.
    /// </summary>
    public static TSVFileList FromJson(string json, out List<string> skipped)
    {
        var document = JsonSerializer.Deserialize<Document>(json, options) ?? throw new JsonException("The configuration is empty (null).");
        var read = document.tsvs ?? throw new JsonException("The configuration has no sheets (\"tsvs\" is missing or null).");
        skipped = new List<string>();
        var list = new TSVFileList { editorTSVStorageOverride = document.editorTSVStorageOverride, externalTSVStorageOverride = document.externalTSVStorageOverride };
        list.Clear();
        foreach (var (name, file) in read)
        {
            if (file is null || !SheetNames.IsInternalName(name)) skipped.Add(name);
            else list.tsvs.Add(name, file);
        }
        list.RefreshKeys();
        return list;
    }

    public IEnumerator<KeyValuePair<string, TSVFile>> GetEnumerator() => tsvs.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The stored form: the keys in this order (a list that enumerates its sheets would be written as an array).
    private sealed record Document(string? editorTSVStorageOverride, string? externalTSVStorageOverride, Dictionary<string, TSVFile>? tsvs);
}

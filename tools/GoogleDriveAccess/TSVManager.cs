using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// Keeps the configured sheets ("tsvcfg.json" in the cache folder), downloads a sheet as TSV through the export
/// endpoint, stores it as "name.txt" beside the configuration with the download's time, and reads a stored sheet back
/// as a table.
/// </summary>
/// <remarks>
/// A download is stored only when it reads as a sheet: an error page answered with a success status, or a text the
/// parser refuses, leaves the stored copy and its time as they were. A configuration that cannot be read is set
/// aside (never deleted) and the built-in one is used.
/// </remarks>
public sealed class TSVManager : MonoSingleton<TSVManager>
{
    public const string ResourcesConfigPath = "tsvcfg";
    public const string TSVFileExtension = ".txt";
    public const string ConfigFileName = "tsvcfg.json";

    private TSVFileList files = new();

    public TSVFileList Files => files;

    /// <summary>What went wrong the last time the configuration was read; empty when nothing did.</summary>
    public string LoadProblem { get; private set; } = "";

    public static string ExternalTSVPath => SheetTool.Current.CacheFolder;

    public static string ConfigPath => Path.Combine(ExternalTSVPath, ConfigFileName);

    protected override void Init()
    {
        Load();
        AuthManager.Instance?.SetParent(Transform);
        Requester.Instance?.SetParent(Transform);
    }

    public void Load()
    {
        LoadProblem = "";
        var path = ConfigPath;
        if (File.Exists(path) && ReadStored(path) is { } stored)
        {
            files = stored;
            return;
        }
        if (Resources.Load<TextAsset>(ResourcesConfigPath) is { } builtIn && Read(builtIn.Text, "the built-in configuration") is { } shipped)
        {
            files = shipped;
            return;
        }
        files = new TSVFileList();
        // Never over a stored configuration that could not be read this time.
        if (!File.Exists(path)) Save();
    }

    // A file that cannot be read stays where it is (it may be locked for a moment); one that does not parse is set aside.
    private TSVFileList? ReadStored(string path)
    {
        try
        {
            return Read(FileHelper.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"{path} cannot be read ({e.Message}); the built-in configuration is used for now.");
            return null;
        }
    }

    private TSVFileList? Read(string text, string source)
    {
        try
        {
            var list = TSVFileList.FromJson(text, out var skipped);
            if (skipped.Count > 0)
                Problem($"{source}: left out the sheets {skipped.ToPrintableString()}: a name is letters, digits, '-' and '_'.");
            return list;
        }
        catch (JsonException e)
        {
            var aside = File.Exists(source) ? SetAside(source) : null;
            Problem($"{source} cannot be read ({e.Message})" + (aside is null ? "." : $"; kept as {Path.GetFileName(aside)}."));
            return null;
        }
    }

    private static string? SetAside(string path)
    {
        var aside = $"{path}.corrupt-{WallClock.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Problem(string message)
    {
        LoadProblem = LoadProblem.Length == 0 ? message : LoadProblem + "\n" + message;
        Log.Warning(LogTag + message);
    }

    public void Save() => FileHelper.WriteAllText(ConfigPath, files.ToJson());

    /// <summary>The stored copy of a sheet; fails with <see cref="ArgumentException"/> for a name that is no safe file name.</summary>
    public static string CachePath(string internalName)
    {
        if (!SheetNames.IsInternalName(internalName))
            throw new ArgumentException($"'{internalName}' is not a sheet name (letters, digits, '-' and '_').", nameof(internalName));
        return SheetNames.InFolder(ExternalTSVPath, internalName + TSVFileExtension);
    }

    /// <summary>Stores a sheet's text and stamps it with the local time now.</summary>
    public void SaveTSV(string internalName, string tsvText)
    {
        FileHelper.WriteAllText(CachePath(internalName), tsvText);
        if (files[internalName] is { } entry) entry.modifiedDate = WallClock.ToLocal(WallClock.UtcNow);
        Save();
    }

    /// <summary>
    /// Downloads one configured sheet. A name that is not configured does nothing (neither callback). Otherwise the
    /// entry goes Working, then Ready with the stored text and a new stamp, or Error with the reason, which
    /// <paramref name="onFailure"/> hears too.
    /// </summary>
    public void DownloadTSV(string internalName, Action? onSuccess, Action<string>? onFailure)
    {
        if (files[internalName] is not { } entry) return;
        entry.status = FileUpdateStatus.Working;
        entry.progress = 0f;
        entry.failureReason = "";

        void Fail(string reason)
        {
            entry.status = FileUpdateStatus.Error;
            entry.failureReason = reason;
            Log.Warning($"{LogTag}{internalName}: {reason}");
            onFailure?.Invoke(reason);
        }

        Uri url;
        try
        {
            url = SheetTool.Current.Service.ExportUrl(entry.id, entry.gid);
        }
        catch (ArgumentException e)
        {
            Fail(e.Message);
            return;
        }
        if (Requester.Instance is not { } requester) return;
        requester.StartRequest<AuthorizedRequest>(url,
            text =>
            {
                if (NotASheet(text, entry.descriptorRow) is { } refusal)
                {
                    Fail(refusal);
                    return;
                }
                try
                {
                    SaveTSV(internalName, text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Fail($"The sheet could not be stored: {e.Message}");
                    return;
                }
                entry.status = FileUpdateStatus.Ready;
                onSuccess?.Invoke();
            },
            Fail,
            p => entry.progress = p);
    }

    /// <summary>Why a downloaded text is not stored as a sheet, or null when it reads as one.</summary>
    public static string? NotASheet(string text, int descriptorRow)
    {
        var start = text.AsSpan().TrimStart();
        if (start.StartsWith("<", StringComparison.Ordinal))
            return "Answered with a web page, not a sheet: is it shared with the service account?";
        try
        {
            TSVData.GetDataFromTSVText(text, descriptorRow);
            return null;
        }
        catch (TSVParseException e)
        {
            return "The download does not read as a sheet: " + e.Message;
        }
    }

    /// <summary>
    /// A configured sheet as a table: the stored copy, else the editor copy, else the built-in resource "TSV/name";
    /// null when the sheet is not configured or none of them exists. Parse failures reach the caller.
    /// </summary>
    public TSVData? LoadTSV(string internalName)
    {
        if (files[internalName] is not { } entry || !SheetNames.IsInternalName(internalName)) return null;
        string? text = null;
        var cached = CachePath(internalName);
        if (File.Exists(cached)) text = FileHelper.ReadAllText(cached);
        else if (SheetTool.Current.EditorTSVFolder is { } editor && File.Exists(SheetNames.InFolder(editor, internalName + TSVFileExtension)))
            text = FileHelper.ReadAllText(SheetNames.InFolder(editor, internalName + TSVFileExtension));
        else if (Resources.Load<TextAsset>("TSV/" + internalName) is { } builtIn) text = builtIn.Text;
        return text is null ? null : TSVData.GetDataFromTSVText(text, entry.descriptorRow);
    }

    /// <summary>
    /// Empties the cache folder (stored sheets and the configuration) and reads the configuration again. Only a cache
    /// folder strictly inside the data folder is ever emptied; any other does nothing.
    /// </summary>
    public void ClearCache()
    {
        var folder = ExternalTSVPath;
        if (!SheetNames.IsStrictlyInside(folder, SheetTool.Current.DataPath))
        {
            Problem($"The cache folder {folder} is not inside the data folder; it was left alone.");
            return;
        }
        if (Directory.Exists(folder)) FileHelper.ClearDirectory(folder);
        Load();
    }
}

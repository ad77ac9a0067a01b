using System.Globalization;
using BikeDuel.Engine.Json;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>
/// The game's data tables: four built-in assets, loaded on first use, and the downloadable content, cached in
/// one JSON file on the device. The cache is valid only while all its sections are there and the remote versions
/// it was saved under are still the current ones.
/// </summary>
public static class Content
{
    public const string GlobalVariablesPath = "Data/GlobalVariables";
    public const string PartsDataPath = "Data/PartsData";
    public const string IapDataPath = "Data/IapData";
    public const string SpecialPacksDataPath = "Data/SpecialPacksData";

    /// <summary>The current downloadable content; none before a cache was read or a download arrived.</summary>
    public static ContentData? data;

    /// <summary>Backend rows of the last attachment that matched no table entry ("iap 12", "pack 7").</summary>
    public static readonly List<string> UnmatchedRows = new();

    private static GlobalVariables? _globalVariables;
    private static PartsData? _partsData;
    private static IapData? _iapsData;
    private static SpecialPacksData? _specialPacksData;

    private static string folderPath = "";
    private static string filePath = "";

    static Content() => StaticReset.Register(() =>
    {
        data = null;
        UnmatchedRows.Clear();
        _globalVariables = null;
        _partsData = null;
        _iapsData = null;
        _specialPacksData = null;
        folderPath = "";
        filePath = "";
    });

    // A missing built-in asset gives an empty table, so lookups answer "none" instead of failing on null.
    public static GlobalVariables globalVariables => _globalVariables ??= Resources.Load<GlobalVariables>(GlobalVariablesPath) ?? new GlobalVariables();
    public static PartsData partsData => _partsData ??= Resources.Load<PartsData>(PartsDataPath) ?? new PartsData();
    public static IapData iapsData => _iapsData ??= Resources.Load<IapData>(IapDataPath) ?? new IapData();
    public static SpecialPacksData specialPacksData => _specialPacksData ??= Resources.Load<SpecialPacksData>(SpecialPacksDataPath) ?? new SpecialPacksData();

    /// <summary>The remote versions under which the cache file was last saved.</summary>
    public static string IapsVersion
    {
        get => Prefs.Get(PrefKeys.IapsVersion, "");
        set => Prefs.Set(PrefKeys.IapsVersion, value);
    }

    public static string SpecialPacksVersion
    {
        get => Prefs.Get(PrefKeys.SpecialPacksVersion, "");
        set => Prefs.Set(PrefKeys.SpecialPacksVersion, value);
    }

    public static string LootboxesVersion
    {
        get => Prefs.Get(PrefKeys.LootboxesVersion, "");
        set => Prefs.Set(PrefKeys.LootboxesVersion, value);
    }

    /// <summary>The cache folder, "content" under the persistent data folder.</summary>
    public static string FolderPath
    {
        get
        {
            if (folderPath.Length == 0) folderPath = Path.Combine(Application.PersistentDataPath, "content");
            return folderPath;
        }
    }

    /// <summary>The cache file, "data.json" in <see cref="FolderPath"/>.</summary>
    public static string FilePath
    {
        get
        {
            if (filePath.Length == 0) filePath = Path.Combine(FolderPath, "data.json");
            return filePath;
        }
    }

    /// <summary>
    /// Reads the cache file when there is one. A file that cannot be read or parsed (damaged, or cut short by a
    /// crash) is moved aside and counts as no cache, so the download asks for the whole content again.
    /// </summary>
    public static void LoadLocal()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (!JsonRecords.TryFromJson<ContentData>(text, out var loaded) || loaded is null)
        {
            AtomicFile.MoveAside(FilePath);
            return;
        }
        data = loaded;
        InitCloudContent();
    }

    public static bool IsContentValid()
    {
        if (data is not
            {
                rarity: not null, cards: not null, lootboxes: not null, partsBonuses: not null,
                championshipData: not null, adRewardsData: not null, divisionsData: not null
            })
            return false;
        if (!string.Equals(IapsVersion, FbRemoteConfig.iapsVersion, StringComparison.Ordinal)) return false;
        if (!string.Equals(SpecialPacksVersion, FbRemoteConfig.specialPacksVersion, StringComparison.Ordinal)) return false;
        if (data.specialPacksData?.specialPacks is null || data.iapsData?.iaps is null) return false;
        return string.Equals(LootboxesVersion, FbRemoteConfig.lootboxesVersion, StringComparison.Ordinal);
    }

    public static int LocalVersion() => data?.version ?? 0;

    /// <summary>The download request for what the device holds now.</summary>
    public static ContentVersion CreateContentVersion()
        => new(IsContentValid(), LocalVersion(), FbRemoteConfig.leagueConfig.maps_version,
            FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion);

    /// <summary>
    /// Takes the backend's content answer. An empty answer means the cache is still current: true, nothing changes.
    /// A text that is no content leaves the cached content in use and answers false, for the caller to report.
    /// </summary>
    public static bool InitDownloadableContent(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return true;
        if (!JsonRecords.TryFromJson<ContentData>(json, out var downloaded) || downloaded is null) return false;
        data = downloaded;
        SaveLocal();
        InitCloudContent();
        return true;
    }

    /// <summary>
    /// Writes the content to the cache file (atomically, so a crash leaves the old file or the new one) and then
    /// records the current remote versions. When the file cannot be written the versions are left alone, so the
    /// stale cache is not taken for current at the next start. False when nothing was written.
    /// </summary>
    public static bool SaveLocal()
    {
        if (data is null) return false;
        try
        {
            Directory.CreateDirectory(FolderPath);
            AtomicFile.WriteAllText(FilePath, Indented(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        IapsVersion = FbRemoteConfig.iapsVersion;
        SpecialPacksVersion = FbRemoteConfig.specialPacksVersion;
        LootboxesVersion = FbRemoteConfig.lootboxesVersion;
        return true;
    }

    /// <summary>
    /// Attaches the backend's rows to the built-in catalogues, or, when the content is not valid for the current
    /// versions, resets every pack's stored state and attaches nothing. Rows are matched by id: the backend's
    /// order need not follow the built-in tables, and a row without a match is listed in <see cref="UnmatchedRows"/>.
    /// </summary>
    public static void InitCloudContent()
    {
        UnmatchedRows.Clear();
        var packs = specialPacksData;
        var iaps = iapsData;
        // Rows of an earlier content must not outlive it.
        packs.ClearRemote();
        iaps.ClearRemote();

        if (!IsContentValid())
        {
            packs.ResetSpecialPacks();
            return;
        }

        foreach (var row in data!.specialPacksData!.specialPacks!)
        {
            if (row is null) continue;
            row.Prepare();
            if (!packs.InitRemoteById(row)) UnmatchedRows.Add("pack " + row.id.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var row in data.iapsData!.iaps!)
        {
            if (row is null) continue;
            if (!iaps.InitRemoteById(row)) UnmatchedRows.Add("iap " + row.id.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Deletes the content cache and the tournament cache beside it.</summary>
    public static void RemoveLocal()
    {
        foreach (var name in new[] { "data.json", "tournament.json" })
        {
            try
            {
                var path = Path.Combine(FolderPath, name);
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Indented(ContentData content)
        => System.Text.Json.JsonSerializer.Serialize(content, IndentedOptions);

    private static readonly System.Text.Json.JsonSerializerOptions IndentedOptions =
        new(JsonRecords.Options) { WriteIndented = true };
}

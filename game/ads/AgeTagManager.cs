using System.Collections;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.ProjectPluginParameters;

namespace Orvix.Ads;

/// <summary>
/// Puts an age-gate configuration in force once per run: the one downloaded from the address in the parameter
/// "url_ad_tag_config", else the copy cached from an earlier download, else the built-in default. The download
/// has a time-out, so <see cref="isConfigSet"/> always becomes true. Main thread only.
/// </summary>
public sealed class AgeTagManager : Behaviour
{
    public const string configPath = "AgeConfig";
    public const string fileName = "AgeConfig";

    /// <summary>The string parameter with the configuration's https address; empty means none (the cache or the default holds).</summary>
    public const string UrlParameter = "url_ad_tag_config";

    /// <summary>Seconds of real time the download may take before the cached or built-in configuration is used.</summary>
    public const float DownloadTimeoutSeconds = 10f;

    private const string LogTag = "[AgeTagManager] ";

    /// <summary>Minimum age of each content rating code.</summary>
    public static readonly IReadOnlyDictionary<string, int> esrbToAge = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["E"] = 0,
        ["E10+"] = 10,
        ["T"] = 13,
        ["M17+"] = 17,
        ["AO"] = 18,
    };

    /// <summary>The lowest player age at which each ad rating is chosen.</summary>
    public static readonly IReadOnlyDictionary<AdHelper.AdContentFiltering, int> admobToAge = new Dictionary<AdHelper.AdContentFiltering, int>
    {
        [AdHelper.AdContentFiltering.None] = 0,
        [AdHelper.AdContentFiltering.G] = 3,
        [AdHelper.AdContentFiltering.PG] = 7,
        [AdHelper.AdContentFiltering.T] = 12,
        [AdHelper.AdContentFiltering.MA] = 16,
    };

    /// <summary>The configuration in force; none until the first load.</summary>
    public static AgeTagConfig? currentConfig;

    /// <summary>True once a configuration is in force; never reset during a run.</summary>
    public static bool isConfigSet;

    /// <summary>Raised after a downloaded text was taken, with whether a configuration is in force.</summary>
    public static event Action<bool>? ConfigurationFinished;

    /// <summary>Raised when the start found no connection (the cache or the default is then used).</summary>
    public static event Action? NoInternetConnection;

    static AgeTagManager() => StaticReset.Register(() =>
    {
        currentConfig = null;
        isConfigSet = false;
        ConfigurationFinished = null;
        NoInternetConnection = null;
    });

    public Func<bool>? isConnected;

    /// <summary>The snapshot taken after a configuration came into force.</summary>
    public int age;
    public bool? tagForChildDirectedTreatment;
    public bool? tagForUnderAgeOfConsent;

    public AgeTagConfig defaultConfig = AgeTagConfig.BuiltInDefault();

    private ITextRequest? request;

    /// <summary>The cache file: the persistent data folder, "AgeConfig", "AgeConfig.txt".</summary>
    public static string CachePath => Path.Combine(Application.PersistentDataPath, configPath, fileName + ".txt");

    /// <summary>Starts the one load of this run: the download when connected and an address is set, else the cache or the default.</summary>
    public void DownloadAndSetConfig(Func<bool> isConnected)
    {
        ArgumentNullException.ThrowIfNull(isConnected);
        this.isConnected = isConnected;
        if (!isConnected())
        {
            NoInternetConnection?.Invoke();
            LoadLastOrDefault();
            return;
        }
        if (ConfigAddress() is not { } address)
        {
            LoadLastOrDefault();
            return;
        }
        StartRoutine(Download(address));
    }

    /// <summary>Takes a downloaded text into force (and caches it), or the cache or default when it does not parse.</summary>
    public void ParseData(string text)
    {
        try
        {
            currentConfig = AgeTagConfig.FromJson(text);
            currentConfig.ESRB = currentConfig.ESRB?.ToUpperInvariant();
            SaveConfigToFile(text);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogTag + "The downloaded configuration cannot be used: " + e.Message);
        }
        ConfigurationFinished?.Invoke(currentConfig is not null);
        if (currentConfig is null) LoadLastOrDefault();
        else Settle();
    }

    /// <summary>Puts the cached configuration in force, or the built-in default when there is none or it does not parse.</summary>
    public void LoadLastOrDefault()
    {
        var cached = LoadConfigFromFile();
        currentConfig = defaultConfig;
        if (cached.Length > 0)
        {
            try
            {
                currentConfig = AgeTagConfig.FromJson(cached);
            }
            catch (FormatException e)
            {
                Log.Warning(LogTag + "The cached configuration cannot be used, so the built-in one holds: " + e.Message);
            }
        }
        Settle();
    }

    /// <summary>Writes the text as received to the cache file (creating the folder); a crash mid-write leaves the old copy.</summary>
    public void SaveConfigToFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        AtomicFile.WriteAllText(CachePath, text);
    }

    /// <summary>The cache file's text, or "" when there is none or it cannot be read.</summary>
    public string LoadConfigFromFile()
    {
        try
        {
            return File.Exists(CachePath) ? File.ReadAllText(CachePath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogTag + "The cached configuration cannot be read: " + e.Message);
            return "";
        }
    }

    public void RefreshInfo()
    {
        age = GetAge();
        tagForChildDirectedTreatment = AdHelper.GetTagForChildDirectedTreatmentVal();
        tagForUnderAgeOfConsent = AdHelper.Gettag_for_under_age_of_consentVal();
    }

    public static void SetAge(int age) => Prefs.Set(PrefKeys.UserAge, age);

    /// <summary>The stored age in whole years; -1 when none is stored.</summary>
    public static int GetAge() => GetAgeFromPrefs();

    public static int GetAgeFromPrefs() => Prefs.Get(PrefKeys.UserAge, -1);

    public static AgeTagConfig? GetCurrentConfig() => currentConfig;

    public static string GetTag() => LogTag;

    protected override void OnDestroy()
    {
        request?.Dispose();
        request = null;
    }

    private void Settle()
    {
        if (currentConfig is { } config)
        {
            config.ESRB = config.ESRB?.ToUpperInvariant();
            // The rating code becomes the ad parameters' only when it is one the tables know.
            if (config.ESRB is { } code && esrbToAge.ContainsKey(code)) AdHelper.applicationContentRating = code;
        }
        RefreshInfo();
        isConfigSet = true;
    }

    private IEnumerator Download(Uri address)
    {
        request = PlatformServices.CreateTextRequest(address.AbsoluteUri);
        request.Send();
        // Real time, so a paused game still reaches its fallback.
        var giveUpAt = Time.RealtimeSinceStartupAsDouble + DownloadTimeoutSeconds;
        while (!request.IsDone && Time.RealtimeSinceStartupAsDouble < giveUpAt) yield return null;
        var (error, body) = request.IsDone ? (request.Error, request.BodyText) : (HttpGetRequest.TimeoutError, null);
        request.Dispose();
        request = null;
        if (error is null)
        {
            ParseData(body ?? "");
            yield break;
        }
        Log.Warning(LogTag + "The configuration download failed (" + error + "), so the cached or built-in one holds.");
        LoadLastOrDefault();
    }

    /// <summary>The configured address when it is an absolute https address; none otherwise.</summary>
    private static Uri? ConfigAddress()
    {
        var parameters = ParameterManager.Instance;
        var text = parameters.Has(UrlParameter) ? parameters.Get(UrlParameter) : null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) return uri;
        Log.Warning(LogTag + "The age configuration address is not an https address, so it is not fetched.");
        return null;
    }
}

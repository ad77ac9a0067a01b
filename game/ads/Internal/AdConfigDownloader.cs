using System.Collections;
using System.Text;
using BikeDuel.Platform;

namespace Orvix.Ads.Internal;

/// <summary>
/// Keeps the ad configuration in force. At start it takes the copy stored by an earlier run, or the built-in
/// one; then it downloads once. A download that ends before the remote time-out becomes current; one that ends
/// later is only stored for the next run. The time-out runs in real time from the moment the request is sent,
/// so neither a paused game nor a request that never answers can hold up the start-up. Main thread only.
/// </summary>
public sealed class AdConfigDownloader : Behaviour
{
    public enum ConfigSource { Unspecified = 0, Local = 1, Saved = 2, Remote = 3 }

    /// <summary>Preference key of the stored copy.</summary>
    public const string ConfigKey = "AdConfig";

    /// <summary>Preference key under which a stored copy that no longer reads is kept for a look by hand.</summary>
    public const string DamagedConfigKey = "AdConfig.damaged";

    /// <summary>Path of the built-in configuration.</summary>
    public const string LocalConfigResourcePath = "AdConfig";

    /// <summary>Seconds of real time a download may go on after its time-out (to be stored for the next run) before it is abandoned.</summary>
    public const float LateDownloadLimitSeconds = 60f;

    private const string LogTag = "[AdConfigDownloader] ";

    /// <summary>The download address handed over from outside (https only); none until set.</summary>
    public string? configUrl;

    /// <summary>The configuration in force: an empty record (no country groups) until one is loaded.</summary>
    public AdConfig currentConfig = new();

    public ConfigSource currentConfigSource;
    public bool configDownloadTimedOut;
    public bool isDownloadingConfig;
    public bool hasDownloadedConfig;

    private bool remoteTimeoutStarted;
    private bool remoteTimeoutAsked;
    private float remoteTimeout;
    private Routine? download;
    private ITextRequest? request;

    /// <summary>The download has ended one way or another, or its time-out has fired. Never cleared.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>A configuration was loaded from any source.</summary>
    public bool IsConfigValid => currentConfigSource != ConfigSource.Unspecified;

    /// <summary>Seconds of real time the download has left before it only counts for the next run.</summary>
    public float RemoteTimeoutLeft => remoteTimeout;

    /// <summary>Makes the downloader on its own object, under <paramref name="parent"/> when given.</summary>
    public static AdConfigDownloader Create(GameObject? parent)
    {
        var go = new GameObject(typeof(AdConfigDownloader).FullName!);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<AdConfigDownloader>();
    }

    /// <summary>Loads the stored or built-in configuration, then starts the download unless it waits for an address.</summary>
    public void Init()
    {
        LoadSavedOrLocal();
        if (!AdParameters.current.waitForConfigUrl) StartDownloadNewConfig();
    }

    /// <summary>Starts the run's one download; later calls are ignored.</summary>
    public void StartDownloadNewConfig()
    {
        if (download is not null)
        {
            Logger.LogWarning(LogTag, "Download already started, ignoring");
            return;
        }
        download = StartRoutine(Download());
    }

    /// <summary>
    /// Arms the remote time-out with the configuration's <c>remoteTimeout</c> seconds. Sending the request arms it
    /// too, so a start-up that never gets this call still ends; a second call warns and keeps the time left.
    /// </summary>
    public void StartRemoteTimeout()
    {
        if (remoteTimeoutAsked)
        {
            Logger.LogWarning(LogTag, "Trying to start remote timeout again");
            return;
        }
        remoteTimeoutAsked = true;
        ArmRemoteTimeout();
    }

    public string GetDebugString(bool verboseConfig)
    {
        var text = new StringBuilder();
        text.Append("\nIs waiting for url: ").Append(Flag(AdParameters.current.waitForConfigUrl));
        text.Append("\nUrl override: ").Append(configUrl);
        text.Append("\nIs downloading config: ").Append(Flag(isDownloadingConfig));
        text.Append("\nHas downloaded config: ").Append(Flag(hasDownloadedConfig));
        text.Append("\nDownload timed out: ").Append(Flag(configDownloadTimedOut));
        text.Append("\nCurrent config source: ").Append(currentConfigSource.ToString());
        text.Append("\nIs finished: ").Append(Flag(IsFinished));
        text.Append("\nIs valid: ").Append(Flag(IsConfigValid));
        if (verboseConfig) text.Append("\n\nCurrent config:\n").Append(currentConfig.ToJson(true));
        else text.Append("\nCurrent config id: ").Append(currentConfig.id);
        return text.ToString();
    }

    protected override void OnDestroy() => DropRequest();

    private void LoadSavedOrLocal()
    {
        var saved = Preferences.GetString(ConfigKey, "");
        if (saved.Length == 0)
        {
            Logger.Log(LogTag, "No saved config");
            LoadLocal();
            return;
        }
        if (AdConfig.TryFromJson(saved, out var config, out var error))
        {
            Use(config, ConfigSource.Saved);
            return;
        }
        Logger.LogError(LogTag, "Loaded config is invalid: " + error);
        // A copy that no longer reads would fail every later run the same way: keep it aside and start from the built-in one.
        Preferences.SetString(DamagedConfigKey, saved);
        Preferences.DeleteKey(ConfigKey);
        Preferences.Save();
        Log.Warning(LogTag + "The stored ad configuration does not read (" + error + "); it was moved to \"" + DamagedConfigKey + "\" and the built-in one is used.");
        LoadLocal();
    }

    private void LoadLocal()
    {
        Logger.Log(LogTag, "Loading local config");
        var asset = Resources.Load<TextAsset>(LocalConfigResourcePath);
        if (asset is null)
        {
            Logger.LogError(LogTag, "Fatal error, local config [" + LocalConfigResourcePath + "] not found");
            return;
        }
        var text = asset.Text;
        Resources.Release(asset);
        if (!AdConfig.TryFromJson(text, out var config, out var error))
        {
            Logger.LogError(LogTag, "Local config is invalid: " + error);
            return;
        }
        Use(config, ConfigSource.Local);
        Logger.Log(LogTag, "Local config loaded successfully");
    }

    private void Use(AdConfig config, ConfigSource source)
    {
        currentConfig = config;
        currentConfigSource = source;
    }

    private IEnumerator Download()
    {
        hasDownloadedConfig = false;
        if (!IsConnected())
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No internet");
            EndWithoutDownload();
            yield break;
        }
        var url = !string.IsNullOrEmpty(configUrl) ? configUrl : currentConfig.remoteConfigUrl;
        if (string.IsNullOrEmpty(url))
        {
            Logger.LogWarning(LogTag, "Couldnt download config: No url");
            EndWithoutDownload();
            yield break;
        }
        configDownloadTimedOut = false;
        isDownloadingConfig = true;
        request = PlatformServices.CreateTextRequest(url);
        request.Send();
        ArmRemoteTimeout();
        var inFlight = 0f;
        while (!request.IsDone)
        {
            yield return null;
            if (request.IsDone) break;
            var dt = Time.UnscaledDeltaTime;
            inFlight += dt;
            remoteTimeout -= dt;
            if (remoteTimeout <= 0f && !IsFinished)
            {
                Logger.LogWarning(LogTag, "Config download timed out, the current config stays for this session");
                configDownloadTimedOut = true;
                IsFinished = true;
            }
            if (IsFinished && remoteTimeout <= -LateDownloadLimitSeconds)
            {
                Logger.LogError(LogTag, "Config download abandoned after " + inFlight.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                isDownloadingConfig = false;
                DropRequest();
                yield break;
            }
        }
        isDownloadingConfig = false;
        Take(request.Error, request.BodyText);
        DropRequest();
        IsFinished = true;
    }

    private void Take(string? error, string? body)
    {
        if (error is not null)
        {
            Logger.LogError(LogTag, "Error downloading config: " + error);
            return;
        }
        if (string.IsNullOrEmpty(body))
        {
            Logger.LogError(LogTag, "Config downloaded, but it's empty!");
            return;
        }
        hasDownloadedConfig = true;
        if (!AdConfig.TryFromJson(body, out var config, out var message))
        {
            Logger.LogError(LogTag, "Config downloaded, but it's invalid: " + message);
            return;
        }
        if (configDownloadTimedOut)
        {
            Logger.Log(LogTag, "Config [" + config.id + "] downloaded successfully after timeout, saving for next session");
        }
        else
        {
            Logger.Log(LogTag, "Config [" + config.id + "] downloaded successfully, setting as current");
            Use(config, ConfigSource.Remote);
        }
        SaveConfig(config);
    }

    /// <summary>Stores the compact text; the preference store writes its file whole, so a crash leaves the old copy.</summary>
    private static void SaveConfig(AdConfig config)
    {
        Preferences.SetString(ConfigKey, config.ToJson(false));
        Preferences.Save();
    }

    private void ArmRemoteTimeout()
    {
        if (remoteTimeoutStarted) return;
        remoteTimeoutStarted = true;
        remoteTimeout = currentConfig.remoteTimeout;
    }

    private void EndWithoutDownload()
    {
        configDownloadTimedOut = true;
        IsFinished = true;
    }

    private void DropRequest()
    {
        request?.Dispose();
        request = null;
    }

    /// <summary>The library's connectivity test; before start-up has handed one over, the engine's reachability.</summary>
    private static bool IsConnected()
        => AdParameters.current.isConnected?.Invoke() ?? Application.InternetReachability != NetworkReachability.NotReachable;

    private static string Flag(bool value) => value ? "True" : "False";
}

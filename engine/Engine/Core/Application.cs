using System.Globalization;

namespace BikeDuel.Engine;

/// <summary>The desktop system the game runs on.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

/// <summary>How the device reaches the network, if at all (see <see cref="Application.InternetReachability"/>).</summary>
public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>
/// The application facade: platform, device language, reachability, frame-rate target, quit and opening addresses.
/// </summary>
public static class Application
{
    private static SystemLanguage? systemLanguage;

    /// <summary>The culture every run uses, so that numbers print with a decimal point.</summary>
    public const string ForcedCulture = "en-US";

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>The device language as the OS culture gave it before the culture was forced.</summary>
    public static SystemLanguage SystemLanguage
    {
        get => systemLanguage ??= SystemLanguages.FromIsoCode(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
        set => systemLanguage = value;
    }

    /// <summary>True while a run is between its start and its shutdown.</summary>
    public static bool IsPlaying => Runtime.HasCurrent && Runtime.Current.IsRunning;

    public static string PersistentDataPath => Runtime.Current.DataPath;

    /// <summary>Frames per second the loop aims for; 0 or less, or 999 and above, mean as fast as the display allows.</summary>
    public static int TargetFrameRate { get => Runtime.Current.TargetFrameRate; set => Runtime.Current.TargetFrameRate = value; }

    /// <summary>
    /// Whether the network is up, read afresh from the run's <see cref="Runtime.Reachability"/> on each call: the
    /// host installs the platform's reading of the OS; a run without one counts as offline.
    /// </summary>
    public static NetworkReachability InternetReachability => Runtime.Current.Reachability();

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();

    /// <summary>
    /// A run started to save a screenshot saves this frame's (before its given frame) and ends; a developer scene
    /// that drives itself calls it once the screen to show stands. Nothing in a normal run.
    /// </summary>
    public static void SaveScreenshotNow() => Runtime.Current.RequestScreenshot();

    /// <summary>
    /// Opens an absolute https: or mailto: address with the desktop's opener, as one argument and never through
    /// a shell. Anything else is refused with a log line and answers false.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"[Application] Refused to open an address that is not an absolute https: or mailto: address: {url}");
            return false;
        }
        try
        {
            Runtime.Current.UrlOpener.Open(url!);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"[Application] Could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute https: or mailto: address without control characters.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return !string.IsNullOrEmpty(uri.Host);
        return uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Forces the process culture to <see cref="ForcedCulture"/>, noting the OS language first.</summary>
    public static void ForceCulture()
    {
        _ = SystemLanguage;
        var culture = CultureInfo.GetCultureInfo(ForcedCulture);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}

using System.Reflection;

namespace BikeDuel.Backend;

/// <summary>
/// The forced-update gate. The installed version is accepted when "snua_config" lists no versions, lists this one,
/// or lists only older ones (a build newer than the configuration knows is never sent back to the store). When it
/// is not accepted the game stands still (time scale 0) behind a popup whose button opens the download page.
/// </summary>
public sealed class SnuaController : Behaviour
{
    /// <summary>True unless the last check refused the installed version.</summary>
    public static bool isVersionValid = true;

    static SnuaController() => StaticReset.Register(() =>
    {
        isVersionValid = true;
        ApplicationVersion = BuiltVersion();
    });

    /// <summary>The popup's root object.</summary>
    public GameObject? popup;

    /// <summary>The version the check compares: this build's ("1.2.0"), unless a test sets another.</summary>
    public static string ApplicationVersion { get; set; } = BuiltVersion();

    /// <summary>Checks the installed version against the remote configuration; false closes the gate.</summary>
    public static bool CheckVersion()
    {
        isVersionValid = IsVersionAccepted(ApplicationVersion, FbRemoteConfig.snuaConfig.snua?.platforms?.android?.validApplicationVersions);
        if (!isVersionValid) Log.Warning($"[SnuaController] Version {ApplicationVersion} is no longer accepted; the update popup stands in the way.");
        return isVersionValid;
    }

    /// <summary>
    /// The gate's rule: no list, an empty list, a listed version, a version newer than every listed one, or a
    /// version that is no version number are accepted; an unlisted version older than the newest listed one is not.
    /// </summary>
    public static bool IsVersionAccepted(string? version, IReadOnlyList<string>? validVersions)
    {
        if (validVersions is null || validVersions.Count == 0) return true;
        var installed = version?.Trim() ?? "";
        var current = Parse(installed);
        Version? newest = null;
        foreach (var entry in validVersions)
        {
            var listed = entry?.Trim() ?? "";
            if (listed.Length > 0 && string.Equals(listed, installed, StringComparison.Ordinal)) return true;
            if (Parse(listed) is not { } number) continue;
            if (number == current) return true;
            if (newest is null || number > newest) newest = number;
        }
        return current is null || newest is null || current > newest;
    }

    /// <summary>The popup's button: the download page (the project's setting, else the configured address), https only.</summary>
    public void UpdateGameButton()
    {
        var page = Links.Parameter(Links.DownloadPageParameter);
        if (page.Length == 0) page = FbRemoteConfig.snuaConfig.snua?.platforms?.android?.url ?? "";
        Links.OpenHttps(page);
    }

    protected override void Awake() => popup?.SetActive(false);

    protected override void Update()
    {
        if (isVersionValid) return;
        Time.TimeScale = 0f;
        if (popup is { ActiveSelf: false }) popup.SetActive(true);
    }

    // "1.2" and "1.2.3.4" are versions; "1.2.0-beta" compares as 1.2.0.
    private static Version? Parse(string text)
    {
        var end = text.IndexOfAny(['-', '+', ' ']);
        var core = end < 0 ? text : text[..end];
        if (!Version.TryParse(core, out var number)) return null;
        // 1.2 and 1.2.0 are the same version.
        return new Version(number.Major, number.Minor, Math.Max(0, number.Build), Math.Max(0, number.Revision));
    }

    private static string BuiltVersion()
    {
        var text = typeof(SnuaController).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}

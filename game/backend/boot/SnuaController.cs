using System.Reflection;

namespace BikeDuel.Backend;

/// <summary>
/// The forced-update gate. The version check always passes, so the gate never closes: whatever "snua_config" lists,
/// the start signs in. The popup, its button and the configuration stay in place for a rule that would close it;
/// while <see cref="isVersionValid"/> is false the game stands still (time scale 0) behind the popup.
/// </summary>
public sealed class SnuaController : Behaviour
{
    /// <summary>True from the start; nothing in the game sets it false.</summary>
    public static bool isVersionValid = true;

    static SnuaController() => StaticReset.Register(() => isVersionValid = true);

    /// <summary>The popup's root object.</summary>
    public GameObject? popup;

    /// <summary>This build's version ("1.2.0"), shown on the loading screen.</summary>
    public static string ApplicationVersion { get; } = BuiltVersion();

    /// <summary>True: no version is refused, and the boot goes on with the sign-in.</summary>
    public static bool CheckVersion() => true;

    /// <summary>
    /// The popup's button: the update address of "snua_config" when it is an https address, else the project's
    /// download page; anything that is not https is never opened.
    /// </summary>
    public void UpdateGameButton()
    {
        var configured = FbRemoteConfig.snuaConfig.snua?.platforms?.android?.url;
        Links.OpenHttps(Links.IsHttps(configured) ? configured : Links.Parameter(Links.DownloadPageParameter));
    }

    protected override void Awake() => popup?.SetActive(false);

    protected override void Update()
    {
        if (isVersionValid) return;
        Time.TimeScale = 0f;
        if (popup is { ActiveSelf: false }) popup.SetActive(true);
    }

    private static string BuiltVersion()
    {
        var text = typeof(SnuaController).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}

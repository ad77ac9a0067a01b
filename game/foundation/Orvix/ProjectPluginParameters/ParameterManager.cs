using System.Text.Json;

namespace Orvix.ProjectPluginParameters;

/// <summary>
/// The plug-ins' per-platform text parameters, from two built-in resources read once on first use:
/// "project-plugin-params-current" names the platform, "project-plugin-params-config-" + that name holds its
/// parameters. Without a loadable configuration every key reads as missing instead of failing.
/// </summary>
public sealed class ParameterManager
{
    public const string PlatformResource = "project-plugin-params-current";
    public const string ConfigResourcePrefix = "project-plugin-params-config-";

    private static ParameterManager? instance;
    private readonly ParameterConfig? currentConfig;

    static ParameterManager() => StaticReset.Register(() => instance = null);

    private ParameterManager() => currentConfig = LoadConfig();

    public static ParameterManager Instance => instance ??= new ParameterManager();

    /// <summary>The loaded configuration; null when its file is missing or unreadable.</summary>
    public ParameterConfig? CurrentConfig => currentConfig;

    public static void EnsureInstance() => _ = Instance;

    public bool Has(string key) => currentConfig?.Has(key) ?? false;

    /// <summary>The value of <paramref name="key"/>; null when no configuration could be loaded.</summary>
    /// <exception cref="KeyNotFoundException">The configuration lacks the key (logged first).</exception>
    public string? Get(string key)
    {
        if (currentConfig is not null) return currentConfig.Get(key);
        Log.Error("No key configured: " + key);
        return null;
    }

    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
        => currentConfig?.GetAll(predicate) ?? new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Reads the platform name and that platform's parameter file.</summary>
    public static ParameterConfig? LoadConfig()
    {
        var platform = GetCurrentPlatformString();
        var path = ConfigResourcePrefix + platform;
        var file = Resources.Load<TextAsset>(path);
        if (file is null)
        {
            Log.Error("No config at path: " + path);
            return null;
        }
        try
        {
            return ParameterConfig.FromJson(file.Text);
        }
        catch (JsonException e)
        {
            // A damaged file must not take the plug-ins down: they see no parameters instead.
            Log.Error("Config at path: " + path + " is not valid: " + e.Message);
            return null;
        }
        finally
        {
            Resources.Release(file);
        }
    }

    /// <summary>The whole text of the platform resource, untrimmed; empty (with an error) when it is missing.</summary>
    internal static string GetCurrentPlatformString()
    {
        var asset = Resources.Load<TextAsset>(PlatformResource);
        if (asset is null)
        {
            Log.Error("No platform config at path: " + PlatformResource);
            return "";
        }
        Resources.Release(asset);
        return asset.Text;
    }
}

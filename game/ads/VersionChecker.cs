using System.Globalization;
using Orvix.ProjectPluginParameters;

namespace Orvix.Ads;

/// <summary>
/// The running build's version code, the number the ad configuration's ad-free list names. The desktop has no
/// installer's code: the string parameter "app_version_code" gives it, else it is made from the game's version
/// (0.1.0 gives 100). Never 0, so no list can switch ads off by its trailing separator.
/// </summary>
public static class VersionChecker
{
    public const string VersionCodeParameter = "app_version_code";

    public static int GetBundleVersionCode()
    {
        var parameters = ParameterManager.Instance;
        if (parameters.Has(VersionCodeParameter)
            && int.TryParse(parameters.Get(VersionCodeParameter), NumberStyles.None, CultureInfo.InvariantCulture, out var configured) && configured > 0)
            return configured;
        return FromVersion(typeof(VersionChecker).Assembly.GetName().Version);
    }

    /// <summary>major·10000 + minor·100 + build, at least 1.</summary>
    public static int FromVersion(Version? version)
    {
        if (version is null) return 1;
        var code = (long)version.Major * 10000 + version.Minor * 100 + Math.Max(0, version.Build);
        return (int)Math.Clamp(code, 1, int.MaxValue);
    }
}

using Orvix.ProjectPluginParameters;

namespace BikeDuel.Backend;

/// <summary>Opens the game's web pages: only absolute https addresses, so no configured or downloaded text can start a program or open a file.</summary>
public static class Links
{
    /// <summary>The project parameter with the privacy-policy page.</summary>
    public const string PrivacyPolicyParameter = "privacy_policy_url";

    /// <summary>The project parameter with the page new versions are downloaded from (the desktop's store page).</summary>
    public const string DownloadPageParameter = "download_page_url";

    /// <summary>True for an absolute https address with a host.</summary>
    public static bool IsHttps(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    /// <summary>Opens <paramref name="url"/> in the browser when it is an https address; anything else is refused with a log line.</summary>
    public static bool OpenHttps(string? url)
    {
        if (IsHttps(url)) return Application.OpenURL(url);
        Log.Warning("[Links] Not an https address, so it is not opened: " + url);
        return false;
    }

    /// <summary>The value of a project parameter; "" when it is not set.</summary>
    public static string Parameter(string key)
    {
        var parameters = ParameterManager.Instance;
        return parameters.Has(key) ? parameters.Get(key) ?? "" : "";
    }
}

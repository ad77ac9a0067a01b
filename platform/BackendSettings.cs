using System.Globalization;

namespace BikeDuel.Platform;

/// <summary>
/// Where the backend is and how to address it: the base address under which it serves the callable functions
/// ("{base}{project}/{region}/{function}") and the sign-in requests, the project, the region, the API key and
/// the client's time-out. <see cref="Resolve"/> reads them from the desktop parameter file and the environment.
/// </summary>
public sealed record BackendSettings
{
    public const string DefaultProjectId = "bikeduel-local";
    public const string DefaultRegion = "us-central1";

    public const string UrlParameter = "backend_url";
    public const string ProjectParameter = "backend_project";
    public const string RegionParameter = "backend_region";
    public const string ApiKeyParameter = "backend_api_key";

    public const string UrlVariable = "BIKEDUEL_BACKEND_URL";
    public const string ProjectVariable = "BIKEDUEL_BACKEND_PROJECT";
    public const string RegionVariable = "BIKEDUEL_BACKEND_REGION";
    public const string ApiKeyVariable = "BIKEDUEL_BACKEND_API_KEY";

    /// <summary>A call, a sign-in or a token refresh that takes longer than this fails.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The backend's base address, ending in "/"; null when none is configured (the app then starts its own).</summary>
    public Uri? BaseAddress { get; init; }

    public string ProjectId { get; init; } = DefaultProjectId;

    public string Region { get; init; } = DefaultRegion;

    /// <summary>The key that identifies the project to the sign-in service; not a secret, but never written to logs either.</summary>
    public string ApiKey { get; init; } = "";

    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>True when the backend runs on this machine (or none is configured and the app's own will).</summary>
    public bool IsLoopback => BaseAddress is null || HttpGetRequest.IsLoopback(BaseAddress);

    /// <summary>
    /// The settings from the parameter file, each overridden by its environment variable when that is set and not
    /// empty. The base address stays null when neither names one.
    /// </summary>
    /// <exception cref="FormatException">A value is unusable; the message names the setting and the fix.</exception>
    public static BackendSettings Resolve(Func<string, string?> parameter, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(environment);
        string? Read(string variable, string key)
        {
            var value = environment(variable);
            return string.IsNullOrWhiteSpace(value) ? parameter(key) : value;
        }

        var url = Read(UrlVariable, UrlParameter);
        var settings = new BackendSettings
        {
            BaseAddress = string.IsNullOrWhiteSpace(url) ? null : ParseBaseAddress(url.Trim()),
            ProjectId = NonEmpty(Read(ProjectVariable, ProjectParameter)) ?? DefaultProjectId,
            Region = NonEmpty(Read(RegionVariable, RegionParameter)) ?? DefaultRegion,
            ApiKey = NonEmpty(Read(ApiKeyVariable, ApiKeyParameter)) ?? "",
        };
        settings.Validate();
        return settings;
    }

    /// <summary>Checks every value; called by <see cref="Resolve"/> and by the connection.</summary>
    /// <exception cref="FormatException">A value is unusable.</exception>
    public void Validate()
    {
        if (BaseAddress is not null) CheckBaseAddress(BaseAddress);
        if (!IsPathName(ProjectId))
            throw new FormatException($"The backend project \"{ProjectId}\" is not a project id: use lower-case letters, digits and '-' ({ProjectVariable} or {ProjectParameter}).");
        if (!IsPathName(Region))
            throw new FormatException($"The backend region \"{Region}\" is not a region: use lower-case letters, digits and '-' ({RegionVariable} or {RegionParameter}).");
        if (ApiKey.Length == 0 || ApiKey.Length > 256 || ApiKey.Any(c => c <= ' ' || c > '~'))
            throw new FormatException($"No usable backend API key: set {ApiKeyVariable} or {ApiKeyParameter} in the parameter file.");
        if (Timeout <= TimeSpan.Zero)
            throw new FormatException("The backend time-out must be positive.");
    }

    /// <summary>
    /// The name under which the guest's sign-in is kept on this device: the app's own backend is one place whatever
    /// port it gets, any other backend is its address.
    /// </summary>
    internal string SessionKey => (IsLoopback ? "loopback" : BaseAddress!.GetLeftPart(UriPartial.Path)) + "|" + ProjectId;

    private static Uri ParseBaseAddress(string text)
    {
        if (!Uri.TryCreate(text.EndsWith('/') ? text : text + "/", UriKind.Absolute, out var uri))
            throw new FormatException($"The backend address \"{text}\" is not an absolute address ({UrlVariable} or {UrlParameter}).");
        CheckBaseAddress(uri);
        return uri;
    }

    private static void CheckBaseAddress(Uri uri)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException($"The backend address \"{uri}\" must be an http: or https: address ({UrlVariable}).");
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || !uri.AbsolutePath.EndsWith('/'))
            throw new FormatException($"The backend address \"{uri.GetLeftPart(UriPartial.Authority)}…\" must be a plain base address ending in '/', without a user, query or fragment ({UrlVariable}).");
        // Sign-in tokens travel with every request: across a network they need TLS.
        if (uri.Scheme == Uri.UriSchemeHttp && !HttpGetRequest.IsLoopback(uri))
            throw new FormatException($"The backend address \"{uri}\" sends sign-in tokens unencrypted to another machine: use https:// ({UrlVariable}).");
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    private static bool IsPathName(string text)
    {
        if (text.Length is 0 or > 63 || text[0] == '-') return false;
        foreach (var c in text)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        return true;
    }

    /// <summary>The settings as a line for the log: the address, project and region, never the key.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{BaseAddress?.ToString() ?? "(the app's own backend)"} project {ProjectId}, region {Region}");
}

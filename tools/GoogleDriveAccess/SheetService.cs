using System.Net;
using System.Text.Json;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// Where the sheet service answers: the OAuth2 host of the token endpoint, the API host of the file list and the host
/// of the sheet export. Only the paths are fixed. The access token travels only to the API and export hosts, and only
/// over https (plain http on loopback alone, for a local stand-in of the service).
/// </summary>
public sealed record SheetService(Uri TokenHost, Uri ApiHost, Uri ExportHost)
{
    public const string TokenPath = "/oauth2/v3/token";
    public const string FilesPath = "/drive/v2/files";
    public const string ExportPath = "/spreadsheets/export";

    /// <summary>The public service.</summary>
    public static readonly SheetService Public = new(new Uri("https://www.googleapis.com"), new Uri("https://www.googleapis.com"), new Uri("https://docs.google.com"));

    /// <summary>Every endpoint on one host (a local stand-in).</summary>
    public static SheetService At(Uri host) => new(host, host, host);

    public Uri TokenUrl => new(TokenHost, TokenPath);

    public Uri FilesUrl => new(ApiHost, FilesPath);

    /// <summary>
    /// The export address of one sheet as TSV. The spreadsheet id must be letters, digits, '-' and '_', the sheet's
    /// gid digits; anything else fails with <see cref="ArgumentException"/> (a configuration typo must not reach the
    /// query, or a path).
    /// </summary>
    public Uri ExportUrl(string id, string gid)
    {
        if (!SheetNames.IsId(id)) throw new ArgumentException($"The spreadsheet id '{id}' is not letters, digits, '-' and '_'.");
        if (!SheetNames.IsGid(gid)) throw new ArgumentException($"The sheet gid '{gid}' is not a number.");
        return new Uri(ExportHost, $"{ExportPath}?id={Uri.EscapeDataString(id)}&gid={Uri.EscapeDataString(gid)}&exportFormat=tsv");
    }

    /// <summary>Whether a request to <paramref name="url"/> may carry the access token.</summary>
    public bool MayCarryToken(Uri url)
    {
        if (!url.IsAbsoluteUri || !(SameOrigin(url, ApiHost) || SameOrigin(url, ExportHost))) return false;
        return url.Scheme == Uri.UriSchemeHttps || (url.Scheme == Uri.UriSchemeHttp && IsLoopback(url));
    }

    /// <summary>Whether every host is on this machine (then no network is needed to reach it).</summary>
    public bool IsLocal => IsLoopback(TokenHost) && IsLoopback(ApiHost) && IsLoopback(ExportHost);

    /// <summary>A host that may be used at all: https, or http on loopback; the reason when not.</summary>
    public string? Refusal()
    {
        foreach (var host in new[] { TokenHost, ApiHost, ExportHost })
        {
            if (!host.IsAbsoluteUri || (host.Scheme != Uri.UriSchemeHttps && host.Scheme != Uri.UriSchemeHttp))
                return $"'{host}' is not an http(s) address.";
            if (host.Scheme == Uri.UriSchemeHttp && !IsLoopback(host))
                return $"'{host}' is plain http on another machine: the token travels with every request, so it must be https.";
        }
        return null;
    }

    private static bool SameOrigin(Uri a, Uri b)
        => string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
           && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
           && a.Port == b.Port;

    private static bool IsLoopback(Uri url) => url.IsLoopback || (IPAddress.TryParse(url.IdnHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>
    /// The hosts of a settings file ({"tokenHost", "apiHost", "exportHost"}, each optional over <see cref="Public"/>),
    /// or null with the reason.
    /// </summary>
    public static SheetService? FromJson(string json, out string reason)
    {
        reason = "";
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the service file holds no object";
                return null;
            }
            var service = new SheetService(
                Host(document.RootElement, "tokenHost", Public.TokenHost),
                Host(document.RootElement, "apiHost", Public.ApiHost),
                Host(document.RootElement, "exportHost", Public.ExportHost));
            if (service.Refusal() is { } refusal)
            {
                reason = refusal;
                return null;
            }
            return service;
        }
        catch (Exception e) when (e is JsonException or UriFormatException or InvalidOperationException)
        {
            reason = $"the service file cannot be read ({e.Message})";
            return null;
        }
    }

    private static Uri Host(JsonElement root, string key, Uri fallback)
        => root.TryGetProperty(key, out var value) && value.GetString() is { Length: > 0 } text ? new Uri(text, UriKind.Absolute) : fallback;
}

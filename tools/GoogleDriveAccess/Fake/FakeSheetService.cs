using System.Buffers.Text;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess.Fake;

/// <summary>
/// A stand-in of the sheet service for tests and the demonstration run, answering in process: the token endpoint
/// checks the signed token (header, signature with the account's public key, issuer, audience, lifetime) and hands
/// out access tokens; the file list and the export answer only requests that carry one of them. Every request is
/// logged as "METHOD /path?query" (with " +bearer" when it carried a token).
/// </summary>
public sealed class FakeSheetService : HttpMessageHandler
{
    public const string SpreadsheetMimeType = "application/vnd.google-apps.spreadsheet";

    private readonly RSA publicKey;
    private readonly object gate = new();
    private readonly List<string> requests = new();
    private readonly HashSet<string> issued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Spreadsheet> spreadsheets = new(StringComparer.Ordinal);
    private int nextToken;

    /// <param name="accountPublicKey">The service account's public key; only tokens it verifies are accepted.</param>
    /// <param name="account">The account's identity, the only issuer accepted.</param>
    /// <param name="audience">The audience a signed token must name (the token endpoint's address).</param>
    public FakeSheetService(RSA accountPublicKey, string account, string audience)
    {
        publicKey = accountPublicKey;
        Account = account;
        Audience = audience;
    }

    public string Account { get; }

    public string Audience { get; set; }

    /// <summary>The lifetime the token endpoint names in its replies, in seconds.</summary>
    public int ExpiresIn { get; set; } = 3599;

    /// <summary>When set, the token endpoint answers this (status, body) whatever it is sent.</summary>
    public (int Status, string Body)? TokenReplyOverride { get; set; }

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>Adds a spreadsheet whose sheets are (gid, title, TSV text); a text starting with '&lt;' is served as a web page.</summary>
    public void AddSpreadsheet(string id, string title, params (string Gid, string Title, string Text)[] sheets)
    {
        lock (gate) spreadsheets[id] = new Spreadsheet(title, sheets.ToDictionary(s => s.Gid, s => s.Text, StringComparer.Ordinal));
    }

    /// <summary>Replaces one sheet's text.</summary>
    public void SetSheet(string id, string gid, string text)
    {
        lock (gate) spreadsheets[id].Sheets[gid] = text;
    }

    /// <summary>Forgets every access token handed out, as a revocation does.</summary>
    public void RevokeTokens()
    {
        lock (gate) issued.Clear();
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var bearer = request.Headers.Authorization is { Scheme: "Bearer", Parameter: { } token } ? token : null;
        var url = request.RequestUri!;
        lock (gate) requests.Add($"{request.Method} {url.PathAndQuery}{(bearer is null ? "" : " +bearer")}");
        var form = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        return (request.Method.Method, url.AbsolutePath) switch
        {
            ("POST", SheetService.TokenPath) => Token(form),
            ("GET", SheetService.FilesPath) => Authorized(bearer) ?? Files(),
            ("GET", SheetService.ExportPath) => Authorized(bearer) ?? Export(url),
            _ => Reply(HttpStatusCode.NotFound, "application/json", "{\"error\":\"not_found\"}"),
        };
    }

    private HttpResponseMessage Token(string form)
    {
        if (TokenReplyOverride is { } forced) return Reply((HttpStatusCode)forced.Status, "application/json", forced.Body);
        var fields = Form(form);
        if (fields.GetValueOrDefault("grant_type") != AuthManager.GrantType) return Refuse("unsupported_grant_type", "Only the JWT bearer grant is served.");
        if (Check(fields.GetValueOrDefault("assertion") ?? "") is { } refusal) return Refuse("invalid_grant", refusal);
        string token;
        lock (gate)
        {
            token = $"fake-access-{++nextToken}-{Convert.ToHexString(RandomNumberGenerator.GetBytes(8))}";
            issued.Add(token);
        }
        var reply = JsonSerializer.Serialize(new { access_token = token, token_type = "Bearer", expires_in = ExpiresIn });
        return Reply(HttpStatusCode.OK, "application/json", reply);
    }

    // Why a signed token is refused, or null when it is good.
    private string? Check(string assertion)
    {
        var parts = assertion.Split('.');
        if (parts.Length != 3) return "The assertion is not a signed token of three parts.";
        byte[] header, claims, signature;
        try
        {
            header = Base64Url.DecodeFromChars(parts[0]);
            claims = Base64Url.DecodeFromChars(parts[1]);
            signature = Base64Url.DecodeFromChars(parts[2]);
        }
        catch (FormatException)
        {
            return "The assertion is not base64url.";
        }
        if (Encoding.UTF8.GetString(header) != JWT.Header) return "Unexpected header.";
        if (!publicKey.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            return "Invalid JWT Signature.";
        string? iss, aud;
        long iat, exp;
        try
        {
            using var document = JsonDocument.Parse(claims);
            var root = document.RootElement;
            iss = root.GetProperty("iss").GetString();
            aud = root.GetProperty("aud").GetString();
            iat = root.GetProperty("iat").GetInt64();
            exp = root.GetProperty("exp").GetInt64();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return "The claims are not the signed token's.";
        }
        if (iss != Account) return "The issuer is not a known account.";
        if (aud != Audience) return "The audience is not this endpoint.";
        var now = (long)(WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        if (exp <= iat || exp - iat > JWT.MaxExpireSeconds) return "Invalid JWT: the lifetime must be positive and at most an hour.";
        if (exp <= now) return "Invalid JWT: the token has expired.";
        return null;
    }

    private HttpResponseMessage? Authorized(string? bearer)
    {
        lock (gate)
            if (bearer is not null && issued.Contains(bearer)) return null;
        return Reply(HttpStatusCode.Unauthorized, "application/json", "{\"error\":{\"code\":401,\"message\":\"Invalid Credentials\"}}");
    }

    private HttpResponseMessage Files()
    {
        List<object> items;
        lock (gate)
            items = spreadsheets.Select(s => (object)new
            {
                id = s.Key,
                kind = "drive#file",
                title = s.Value.Title,
                mimeType = SpreadsheetMimeType,
                modifiedDate = "2026-01-05T09:30:00.000Z",
            }).ToList();
        return Reply(HttpStatusCode.OK, "application/json", JsonSerializer.Serialize(new { kind = "drive#fileList", items }));
    }

    private HttpResponseMessage Export(Uri url)
    {
        var query = Form(url.Query.TrimStart('?'));
        string? text = null;
        lock (gate)
            if (query.GetValueOrDefault("exportFormat") == "tsv"
                && spreadsheets.TryGetValue(query.GetValueOrDefault("id") ?? "", out var sheet)
                && sheet.Sheets.TryGetValue(query.GetValueOrDefault("gid") ?? "", out var found))
                text = found;
        if (text is null) return Reply(HttpStatusCode.NotFound, "text/html", "<html><body>Sorry, the file you have requested does not exist.</body></html>");
        return Reply(HttpStatusCode.OK, text.StartsWith('<') ? "text/html" : "text/tab-separated-values", text);
    }

    private static HttpResponseMessage Refuse(string error, string description)
        => Reply(HttpStatusCode.BadRequest, "application/json", JsonSerializer.Serialize(new { error, error_description = description }));

    private static HttpResponseMessage Reply(HttpStatusCode status, string type, string body)
        => new(status) { Content = new StringContent(body, Encoding.UTF8, type) };

    private static Dictionary<string, string> Form(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = pair.IndexOf('=');
            var key = WebUtility.UrlDecode(at < 0 ? pair : pair[..at]);
            fields[key] = at < 0 ? "" : WebUtility.UrlDecode(pair[(at + 1)..]);
        }
        return fields;
    }

    private sealed record Spreadsheet(string Title, Dictionary<string, string> Sheets);
}

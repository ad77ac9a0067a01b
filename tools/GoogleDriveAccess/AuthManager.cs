using System.Collections;
using System.Security.Cryptography;
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Routines;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// Signs the tool in to the sheet service as its service account: a token signed with the account's key
/// (<see cref="JWT"/>) is exchanged at the token endpoint for an access token, which is kept until shortly before the
/// lifetime the endpoint gave it (an hour at most), stored across runs and dropped by a watchdog when it runs out.
/// </summary>
/// <remarks>
/// Neither the key, its password, the signed token nor the access token is ever logged or shown: a failure's reason
/// is built from the endpoint's error members only.
/// </remarks>
public sealed class AuthManager : MonoSingleton<AuthManager>
{
    public enum AuthStatus { NotAuthd = 0, Authing = 1, Authd = 2, AuthFailed = 3, AuthExpired = 4 }

    public enum LogLevel { None = 0, ErrorsOnly = 1, All = 2 }

    /// <summary>The token grant of a signed service-account token.</summary>
    public const string GrantType = "urn:ietf:params:oauth:grant-type:jwt-bearer";

    /// <summary>The longest an access token is used: the endpoint's own lifetime caps it further.</summary>
    public const int TokenLifetimeSeconds = 3600;

    /// <summary>How long before the endpoint's expiry the token is given up, so a request never carries a dying one.</summary>
    public const int ExpiryMarginSeconds = 60;

    private static Action? accessTokenRefreshed;

    static AuthManager() => StaticReset.Register(() => accessTokenRefreshed = null);

    private Routine? tokenRequest;
    private Routine? watchdog;
    private HttpTransfer? transfer;

    public LogLevel logLevel = LogLevel.All;

    public AuthStatus Status { get; private set; }

    public AccessTokenInfo? AccessToken { get; private set; }

    public string AuthFailureReason { get; private set; } = "";

    public JWTParams? jwtParams { get; private set; }

    /// <summary>Raised after every successful token request.</summary>
    public static event Action AccessTokenRefreshedEvent
    {
        add => accessTokenRefreshed += value;
        remove => accessTokenRefreshed -= value;
    }

    public bool LogLevelAtLeast(LogLevel level) => logLevel >= level;

    /// <summary>Not busy signing in, and the service can be reached.</summary>
    public bool IsReadyToRequest() => Status != AuthStatus.Authing && SheetTool.Current.IsReachable;

    public bool IsTokenValid() => Status == AuthStatus.Authd && AccessToken is not null;

    protected override void Init()
    {
        Status = AuthStatus.NotAuthd;
        Load();
    }

    private void Load()
    {
        if (AccessTokenInfo.GetFromPrefs(SheetTool.Current.TokenPath) is not { } stored) return;
        AccessToken = stored;
        Status = AuthStatus.Authd;
        StartWatchdog();
    }

    private void Save()
    {
        var path = SheetTool.Current.TokenPath;
        if (AccessToken is null) AccessTokenInfo.ClearFromPrefs(path);
        else
        {
            try
            {
                AccessToken.SaveToPrefs(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError($"The token could not be stored ({e.Message}); it holds for this run only.");
            }
        }
    }

    private void ClearToken()
    {
        AccessToken = null;
        Save();
    }

    /// <summary>
    /// Starts a new sign-in, abandoning one in flight and the running watchdog. Without a reachable service or usable
    /// parameters it only sets <see cref="AuthStatus.AuthFailed"/> with the reason and leaves the rest as it was.
    /// </summary>
    public void RequestAuth()
    {
        var tool = SheetTool.Current;
        var parameters = LoadJWTParams(tool.ResolvedParamsPath, out var paramsReason);
        if (!tool.IsReachable)
        {
            Fail("No net");
            return;
        }
        if (parameters is null)
        {
            Fail("No JWT params\n" + paramsReason);
            return;
        }

        ClearToken();
        StopRoutine(watchdog);
        watchdog = null;
        StopTokenRequest();

        string packed;
        try
        {
            packed = Sign(parameters, tool);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            Fail("Signing failed:\n" + e.Message);
            return;
        }
        Status = AuthStatus.Authing;
        tokenRequest = StartRoutine(TokenRequest(tool, packed));
    }

    /// <summary>
    /// The service refused the token before its time (revoked, or the endpoint's clock differs): it is dropped, and
    /// the next authorized request signs in again.
    /// </summary>
    public void TokenRejected()
    {
        if (Status != AuthStatus.Authd) return;
        StopRoutine(watchdog);
        watchdog = null;
        ClearToken();
        Status = AuthStatus.AuthExpired;
        LogInfo("The service refused the access token; signing in again.");
    }

    private string Sign(JWTParams parameters, SheetTool tool)
    {
        var keyPath = Path.GetFullPath(parameters.keyPath, Path.GetDirectoryName(Path.GetFullPath(tool.ResolvedParamsPath))!);
        var key = File.Exists(keyPath) ? File.ReadAllBytes(keyPath) : throw new IOException($"There is no key file at {keyPath}.");
        try
        {
            var jwt = new JWT(parameters) { issueSeconds = GetIssueTime() };
            jwt.SetCertData(key, tool.KeyPassword() is { Length: > 0 } password ? password : parameters.keyPassword);
            return jwt.Get();
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, fraction cut off.</summary>
    public static long GetIssueTime() => (long)Math.Floor((WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    private JWTParams? LoadJWTParams(string path, out string reason)
    {
        jwtParams = null;
        reason = "";
        try
        {
            if (!File.Exists(path))
            {
                reason = $"(no parameters file at {path})";
                return null;
            }
            var text = File.ReadAllText(path);
            if (text.Trim().Length == 0)
            {
                reason = $"({path} is empty)";
                return null;
            }
            jwtParams = JWTParams.FromJson(text, out var why);
            if (jwtParams is null) reason = $"({why})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"({path} cannot be read: {e.Message})";
        }
        return jwtParams;
    }

    private IEnumerator TokenRequest(SheetTool tool, string packed)
    {
        var requestDate = WallClock.UtcNow;
        transfer = HttpTransfer.PostForm(tool.Http, tool.Service.TokenUrl, [new("grant_type", GrantType), new("assertion", packed)]);
        while (!transfer.IsDone) yield return null;
        var done = transfer;
        transfer = null;
        tokenRequest = null;

        if (TokenReply.Read(done.Text, out var reply) is { } notJson && done.Error.Length == 0)
        {
            Fail("The token endpoint's reply is not JSON:\n" + notJson);
            yield break;
        }
        if (done.Error.Length > 0)
        {
            Fail("WWW error:\n" + done.Error + reply.Reason);
            yield break;
        }
        if (reply.AccessToken is not { Length: > 0 } token)
        {
            Fail("No token returned:\n" + (reply.Reason.Length > 0 ? reply.Reason.TrimStart('\n') : "the reply has no access_token"));
            yield break;
        }

        AccessToken = new AccessTokenInfo(token, requestDate.AddSeconds(Lifetime(reply.ExpiresIn)));
        Status = AuthStatus.Authd;
        AuthFailureReason = "";
        StartWatchdog();
        LogInfo($"Signed in; the token holds for {AccessToken.ExpirationSeconds} s.");
        accessTokenRefreshed?.Invoke();
        Save();
    }

    /// <summary>
    /// How long a token is used, in seconds: the endpoint's lifetime less <see cref="ExpiryMarginSeconds"/>, at most
    /// <see cref="TokenLifetimeSeconds"/>; a reply that names none gets the hour.
    /// </summary>
    public static int Lifetime(long? expiresIn)
    {
        if (expiresIn is not { } given || given <= 0) return TokenLifetimeSeconds;
        var usable = given > 2 * ExpiryMarginSeconds ? given - ExpiryMarginSeconds : given / 2;
        return (int)Math.Clamp(usable, 1, TokenLifetimeSeconds);
    }

    private void StartWatchdog()
    {
        StopRoutine(watchdog);
        watchdog = StartRoutine(Watchdog());
    }

    private IEnumerator Watchdog()
    {
        var time = AccessToken?.ExpirationSeconds ?? 0;
        var start = Time.RealtimeSinceStartupAsDouble;
        // Real time, so a paused tool still lets the token go; the UTC expiry too, for a machine that slept.
        while (Time.RealtimeSinceStartupAsDouble < start + time && AccessToken is { ExpirationSeconds: > 0 }) yield return null;
        watchdog = null;
        Status = AuthStatus.AuthExpired;
        ClearToken();
    }

    private void StopTokenRequest()
    {
        StopRoutine(tokenRequest);
        tokenRequest = null;
        transfer?.Abort();
        transfer = null;
    }

    private void Fail(string reason)
    {
        Status = AuthStatus.AuthFailed;
        AuthFailureReason = reason;
        LogError("Sign-in failed: " + reason);
    }

    private void LogInfo(string message)
    {
        if (LogLevelAtLeast(LogLevel.All)) Log.Info(LogTag + message);
    }

    private void LogError(string message)
    {
        if (LogLevelAtLeast(LogLevel.ErrorsOnly)) Log.Warning(LogTag + message);
    }

    /// <summary>The members of the token endpoint's reply that the tool reads; the rest is never kept.</summary>
    private readonly record struct TokenReply(string? AccessToken, long? ExpiresIn, string Reason)
    {
        // Null when the text is a JSON object (or empty), else why not; the reason is built from the endpoint's
        // error members alone, so nothing else of the reply reaches the screen.
        public static string? Read(string text, out TokenReply reply)
        {
            reply = new TokenReply(null, null, "");
            if (text.Trim().Length == 0) return "the reply is empty";
            try
            {
                using var document = JsonDocument.Parse(text);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return "the reply is not a JSON object";
                var error = Member(root, "error");
                var description = Member(root, "error_description");
                var reason = error is null && description is null ? "" : "\n" + string.Join(": ", new[] { error, description }.Where(s => s is not null));
                long? expiresIn = root.TryGetProperty("expires_in", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var seconds) ? seconds : null;
                reply = new TokenReply(Member(root, "access_token"), expiresIn, reason);
                return null;
            }
            catch (JsonException)
            {
                return "the reply is not JSON";
            }
        }

        private static string? Member(JsonElement root, string name)
            => root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }
}

/*
 * Answers anonymous sign-up, account lookup, provider sign-in and token refresh over HTTP, leaving
 * the account work to AccountService and the JSON output to Replies. The router asks Matches first
 * and only then calls HandleAsync, which checks operation, method, API key and body size in that
 * order, so a refused request never reaches the accounts. Each handler finishes its account call
 * before it writes, so an AuthException can still become an error answer. The instance keeps no
 * state between requests.
 */
using System.Text;
using System.Text.Json;
using BikeDuel.Server.Auth;
using BikeDuel.Server.Store;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace BikeDuel.Server.Http;

/// <summary>
/// The part of the hosted authentication service's REST interface that anonymous accounts and social linking use,
/// under the same paths: sign-up, lookup, sign-in with a provider's credential (linking when the body carries an ID
/// token), and the token refresh. Every request names the project's API key. Request bodies and tokens are never logged.
/// </summary>
internal sealed class AuthEndpoints(string apiKey, string projectId, AccountService accounts)
{
    /// <summary>
    /// The service's host name is the first segment of the path here, not the host of the request.
    /// </summary>
    public const string IdentityPrefix = "/identitytoolkit.googleapis.com/v1/";
    public const string TokenPath = "/securetoken.googleapis.com/v1/token";

    /// <summary>Sign-in bodies are small; this is far above any of them.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>
    /// The answers carry the lifetime as a JSON string, not a number, so it is formatted once and
    /// shared.
    /// </summary>
    private static readonly string expiresIn = IdTokens.LifetimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// HandleAsync relies on this test: it cuts the prefix off by length without looking at the
    /// path again. The comparison is case-sensitive.
    /// </summary>
    public static bool Matches(string path) => path.StartsWith(IdentityPrefix, StringComparison.Ordinal) || path == TokenPath;

    public async Task HandleAsync(HttpContext context, string path)
    {
        var response = context.Response;
        // For example "/identitytoolkit.googleapis.com/v1/accounts:signUp" leaves
        // "accounts:signUp". A query string is not part of the path, so it does not disturb the
        // match.
        var operation = path == TokenPath ? "token" : path[IdentityPrefix.Length..];
        if (operation is not ("token" or "accounts:signUp" or "accounts:lookup" or "accounts:signInWithIdp"))
        {
            await Replies.AuthError(response, "NOT_FOUND", 404, "NOT_FOUND").ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Replies.AuthError(response, "METHOD_NOT_ALLOWED", 405, "INVALID_ARGUMENT").ConfigureAwait(false);
            return;
        }
        if (!HasApiKey(context.Request))
        {
            // With no code given, AuthError answers 400 with status INVALID_ARGUMENT.
            await Replies.AuthError(response, "API key not valid. Please pass a valid API key.").ConfigureAwait(false);
            return;
        }
        // Null means only that the body is over the cap; an empty body comes back as an empty
        // array and is judged by the handlers.
        var body = await RequestBody.ReadAsync(context.Request, MaxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await Replies.AuthError(response, "REQUEST_TOO_LARGE", 413).ConfigureAwait(false);
            return;
        }
        // The handlers must be started inside the try, not only awaited there: Object, Lookup and
        // Refresh throw before any task exists. Exceptions other than AuthException pass on to the
        // router, which answers INTERNAL.
        try
        {
            // Refresh gets the raw bytes because its body may be a form; the others accept JSON
            // only.
            var task = operation switch
            {
                "token" => Refresh(context, body),
                "accounts:signUp" => SignUp(context, Object(context.Request, body)),
                "accounts:lookup" => Lookup(context, Object(context.Request, body)),
                _ => SignInWithIdp(context, Object(context.Request, body)),
            };
            await task.ConfigureAwait(false);
        }
        catch (AuthException e)
        {
            await Replies.AuthError(response, e.Code).ConfigureAwait(false);
        }
    }

    private bool HasApiKey(HttpRequest request)
    {
        // The query parameter wins, and the header is read only when the parameter is missing or
        // empty. The comparison takes the same time wherever two keys of equal length differ.
        var key = request.Query["key"].ToString();
        if (key.Length == 0) key = request.Headers["X-Goog-Api-Key"].ToString();
        return key.Length > 0 && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(apiKey));
    }

    /// <summary>
    /// The mere presence of one of the three fields refuses the request, even when its value is
    /// null.
    /// </summary>
    private async Task SignUp(HttpContext context, JsonElement request)
    {
        // Only anonymous accounts: e-mail and password accounts are not a sign-in method of this game.
        if (request.TryGetProperty("email", out _) || request.TryGetProperty("password", out _) || request.TryGetProperty("idToken", out _))
            throw new AuthException("OPERATION_NOT_ALLOWED");
        var signedIn = await accounts.SignUpAnonymousAsync(context.RequestAborted).ConfigureAwait(false);
        await Replies.Json(context.Response, 200, writer =>
        {
            writer.WriteString("kind", "identitytoolkit#SignupNewUserResponse");
            writer.WriteString("idToken", signedIn.IdToken);
            writer.WriteString("refreshToken", signedIn.RefreshToken);
            writer.WriteString("expiresIn", expiresIn);
            writer.WriteString("localId", signedIn.Uid);
        }).ConfigureAwait(false);
    }

    private Task Lookup(HttpContext context, JsonElement request)
    {
        // A missing or non-string idToken reaches the account service as null.
        var info = accounts.Lookup(Text(request, "idToken"));
        return Replies.Json(context.Response, 200, writer =>
        {
            writer.WriteString("kind", "identitytoolkit#GetAccountInfoResponse");
            writer.WriteStartArray("users");
            writer.WriteStartObject();
            writer.WriteString("localId", info.Account.Uid);
            // Only the first identity names the account: if its name is empty the field is left
            // out, even when a later identity has one.
            var displayName = info.Identities.Count > 0 ? info.Identities[0].DisplayName : "";
            if (displayName.Length > 0) writer.WriteString("displayName", displayName);
            writer.WriteStartArray("providerUserInfo");
            foreach (var identity in info.Identities)
            {
                writer.WriteStartObject();
                writer.WriteString("providerId", identity.ProviderId);
                writer.WriteString("rawId", identity.ProviderUid);
                writer.WriteString("federatedId", identity.ProviderUid);
                if (identity.DisplayName.Length > 0) writer.WriteString("displayName", identity.DisplayName);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteString("createdAt", Millis(info.Account.CreatedMs));
            writer.WriteString("lastLoginAt", Millis(info.Account.LastLoginMs));
            writer.WriteEndObject();
            writer.WriteEndArray();
        });
    }

    private Task Refresh(HttpContext context, byte[] body)
    {
        string grantType, refreshToken;
        // The media type picks the parser; in both branches a missing field becomes an empty text.
        if (RequestBody.HasMediaType(context.Request, "application/x-www-form-urlencoded"))
        {
            var form = QueryHelpers.ParseQuery(Encoding.UTF8.GetString(body));
            grantType = form.TryGetValue("grant_type", out var g) ? g.ToString() : "";
            refreshToken = form.TryGetValue("refresh_token", out var r) ? r.ToString() : "";
        }
        else
        {
            // Some client libraries send the same fields as JSON, in either spelling.
            var request = Object(context.Request, body);
            // A field that is present but not a string counts as missing, so the other spelling is
            // tried next.
            grantType = Text(request, "grant_type") ?? Text(request, "grantType") ?? "";
            refreshToken = Text(request, "refresh_token") ?? Text(request, "refreshToken") ?? "";
        }
        if (grantType != "refresh_token") throw new AuthException("INVALID_GRANT_TYPE");
        // The caller gets back the refresh token it sent, and the one new ID token fills both
        // access_token and id_token.
        var (uid, idToken) = accounts.Refresh(refreshToken);
        return Replies.Json(context.Response, 200, writer =>
        {
            writer.WriteString("access_token", idToken);
            writer.WriteString("expires_in", expiresIn);
            writer.WriteString("token_type", "Bearer");
            writer.WriteString("refresh_token", refreshToken);
            writer.WriteString("id_token", idToken);
            writer.WriteString("user_id", uid);
            writer.WriteString("project_id", projectId);
        });
    }

    private async Task SignInWithIdp(HttpContext context, JsonElement request)
    {
        // postBody is a form-encoded text inside the JSON, so it is parsed a second time below.
        var postBody = Text(request, "postBody") ?? throw new AuthException("INVALID_IDP_RESPONSE");
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // A repeated key has its values joined by a comma: "a=1&a=2" gives "1,2".
        foreach (var (key, value) in QueryHelpers.ParseQuery(postBody)) fields[key] = value.ToString();
        var signedIn = await accounts.SignInWithIdpAsync(fields, Text(request, "idToken"), context.RequestAborted).ConfigureAwait(false);
        var identity = signedIn.Identity!;
        await Replies.Json(context.Response, 200, writer =>
        {
            writer.WriteString("kind", "identitytoolkit#VerifyAssertionResponse");
            writer.WriteString("federatedId", identity.ProviderUid);
            writer.WriteString("providerId", identity.ProviderId);
            writer.WriteString("localId", signedIn.Uid);
            if (identity.DisplayName.Length > 0) writer.WriteString("displayName", identity.DisplayName);
            writer.WriteString("idToken", signedIn.IdToken);
            writer.WriteString("refreshToken", signedIn.RefreshToken);
            writer.WriteString("expiresIn", expiresIn);
            // Written only when true; for a known user the field is absent.
            if (signedIn.IsNewUser) writer.WriteBoolean("isNewUser", true);
        }).ConfigureAwait(false);
    }

    /// <summary>The body as a JSON object.</summary>
    /// <exception cref="AuthException">INVALID_ARGUMENT: not a JSON object.</exception>
    private static JsonElement Object(HttpRequest request, byte[] body)
    {
        // A request without a content type is read as JSON; any other named type is refused.
        if (!RequestBody.HasMediaType(request, "application/json") && request.ContentType is { Length: > 0 }) throw new AuthException("INVALID_ARGUMENT");
        try
        {
            // An empty body counts as {}, so the handler reports the missing field itself. Nesting
            // deeper than 16 throws JsonException and ends as INVALID_ARGUMENT.
            using var document = JsonDocument.Parse(body.Length == 0 ? "{}"u8.ToArray() : body, new JsonDocumentOptions { MaxDepth = 16 });
            // The clone is needed because the document is disposed on return, and its elements
            // cannot be read after that.
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : throw new AuthException("INVALID_ARGUMENT");
        }
        catch (JsonException)
        {
            throw new AuthException("INVALID_ARGUMENT");
        }
    }

    /// <summary>
    /// Null covers both a missing property and one of another type. The element must be a JSON
    /// object, which Object guarantees, or TryGetProperty throws.
    /// </summary>
    private static string? Text(JsonElement element, string name)
        => element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string Millis(long ms) => ms.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

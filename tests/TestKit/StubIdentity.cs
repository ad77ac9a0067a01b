/*
 * Keeps a small in-memory account store behind four routes that the constructor registers on the
 * wire stub. Sign-up and provider sign-in build their replies in Answer, while Refresh writes its
 * own; both get their token pair from Issue, which also records the refresh token for a later
 * refresh. Look-up reads the user straight out of the ID token and consults no store. The gate
 * guards the dictionaries and counters, since requests may come in on different threads.
 */
using System.Text.Json;
using System.Web;

namespace BikeDuel.TestKit;

/// <summary>
/// A stand-in of the sign-in service on a <see cref="WireStub"/>: guest sign-up, look-up, token refresh and
/// provider sign-in with linking. ID tokens read "id:{uid}:{n}", refresh tokens "refresh:{uid}:{n}".
/// </summary>
public sealed class StubIdentity
{
    public const string SignUp = "/identitytoolkit.googleapis.com/v1/accounts:signUp";
    public const string Lookup = "/identitytoolkit.googleapis.com/v1/accounts:lookup";
    public const string Idp = "/identitytoolkit.googleapis.com/v1/accounts:signInWithIdp";
    public const string Token = "/securetoken.googleapis.com/v1/token";

    private readonly object gate = new();
    /// <summary>
    /// Maps each unspent refresh token to its user; an entry goes when the token is used.
    /// </summary>
    private readonly Dictionary<string, string> refreshTokens = new();
    /// <summary>
    /// Maps "providerId|token" to the user that credential signs in.
    /// </summary>
    private readonly Dictionary<string, string> providerAccounts = new();
    private int users;
    private int issued;

    public StubIdentity()
    {
        Wire.On(SignUp, _ => Answer(NewUser(), "expiresIn"))
            .On(Lookup, r => (200, $$$"""{"users":[{"localId":"{{{UserOf(Field(r.Body, "idToken"))}}}","displayName":"{{{DisplayName}}}"}]}"""))
            .On(Token, Refresh)
            .On(Idp, SignInWithIdp);
    }

    public WireStub Wire { get; } = new();

    /// <summary>
    /// Only reported in replies; no token expires here by itself.
    /// </summary>
    public long LifetimeSeconds { get; set; } = 3600;

    public string DisplayName { get; set; } = "";

    /// <summary>When set, every refresh answers this instead.</summary>
    public (int Status, string Body)? RefreshAnswer { get; set; }

    public static string Refusal(string code) => $$$"""{"error":{"code":400,"message":"{{{code}}}","errors":[{"message":"{{{code}}}","reason":"invalid"}]}}""";

    private (int, string) Refresh(SeenRequest request)
    {
        // Returns before the token is spent, so the same refresh token still works once the forced
        // answer is cleared.
        if (RefreshAnswer is { } forced) return forced;
        var form = HttpUtility.ParseQueryString(request.Body);
        lock (gate)
        {
            // Remove both checks and spends the token, so a second refresh with it is refused. A
            // wrong grant type fails first and spends nothing.
            if (form["grant_type"] != "refresh_token" || form["refresh_token"] is not { } token || !refreshTokens.Remove(token, out var uid))
                return (400, Refusal("INVALID_REFRESH_TOKEN"));
            var (id, refresh) = Issue(uid);
            return (200, $$"""{"id_token":"{{id}}","refresh_token":"{{refresh}}","expires_in":"{{LifetimeSeconds}}","token_type":"Bearer","user_id":"{{uid}}","project_id":"1"}""");
        }
    }

    private (int, string) SignInWithIdp(SeenRequest request)
    {
        var form = HttpUtility.ParseQueryString(Field(request.Body, "postBody")!);
        var key = form["providerId"] + "|" + (form["id_token"] ?? form["access_token"]);
        // An ID token in the request means linking the credential to that user; without one it is
        // a plain sign-in.
        var linkTo = Field(request.Body, "idToken");
        lock (gate)
        {
            providerAccounts.TryGetValue(key, out var owner);
            string uid;
            if (linkTo is not null)
            {
                uid = UserOf(linkTo);
                // Linking again to the same user passes; only a credential owned by another user
                // is refused.
                if (owner is not null && owner != uid) return (400, Refusal("FEDERATED_USER_ID_ALREADY_LINKED"));
            }
            else
            {
                // A known credential returns its user, an unknown one creates a user. NewUser and
                // Answer take the gate again, which works because a lock is re-entrant on its
                // thread.
                uid = owner ?? NewUser();
            }
            providerAccounts[key] = uid;
            var (status, body) = Answer(uid, "expiresIn");
            // Replaces every closing brace, which relies on Answer's body being one flat object
            // with a single brace at its end.
            return (status, body.Replace("}", ",\"providerId\":\"" + form["providerId"] + "\",\"displayName\":\"Provider Name\"}"));
        }
    }

    private (int, string) Answer(string uid, string lifetimeName)
    {
        lock (gate)
        {
            var (id, refresh) = Issue(uid);
            return (200, $$"""{"kind":"identitytoolkit#SignupNewUserResponse","idToken":"{{id}}","refreshToken":"{{refresh}}","{{lifetimeName}}":"{{LifetimeSeconds}}","localId":"{{uid}}"}""");
        }
    }

    /// <summary>
    /// Callers hold the gate. The number runs across all users, so a first pair for user1 ends in 1
    /// and a following one for user2 in 2.
    /// </summary>
    private (string Id, string Refresh) Issue(string uid)
    {
        issued++;
        var refresh = $"refresh:{uid}:{issued}";
        refreshTokens[refresh] = uid;
        return ($"id:{uid}:{issued}", refresh);
    }

    private string NewUser()
    {
        lock (gate) return "user" + ++users;
    }

    /// <summary>
    /// Takes the middle part, so "id:user1:3" gives "user1"; a missing token gives an empty user.
    /// </summary>
    private static string UserOf(string? idToken) => idToken?.Split(':')[1] ?? "";

    /// <summary>
    /// A missing property and a JSON null both give null; the value must otherwise be a string, as
    /// GetString throws on other kinds.
    /// </summary>
    private static string? Field(string json, string name)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.TryGetProperty(name, out var value) ? value.GetString() : null;
    }
}

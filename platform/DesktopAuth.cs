using System.Text;
using System.Text.Json;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// Sign-in over the backend's authentication wire: a guest account from <c>accounts:signUp</c> (then
/// <c>accounts:lookup</c>, as the hosted client libraries do), a provider's account from
/// <c>accounts:signInWithIdp</c>, and fresh ID tokens from the token service. The account's refresh token is kept
/// in an owner-only file under the data folder, one per backend, so every start signs in as the same user; it is
/// never logged and never goes to the preference store. A credential sign-in while someone is signed in links the
/// provider to that account, so the user id (and the profile on the backend) stays; only when the provider's
/// account already exists does the sign-in switch to it, proven by the provider and not by a user id. The guest it
/// switched away from is kept aside, so a later guest sign-in returns to it.
/// </summary>
/// <remarks>
/// Facebook and Play Games cannot vouch for anyone on the desktop, so their credentials are not available here
/// (null); other providers' credentials (<see cref="IdpCredential"/>) go to the backend, which decides.
/// </remarks>
public sealed partial class DesktopAuth : IAuth
{
    /// <summary>The folder, under the data folder, of the kept sign-ins.</summary>
    public const string SessionFolder = "credentials";

    private const string LinkedElsewhere = "FEDERATED_USER_ID_ALREADY_LINKED";

    /// <summary>Refusals of a kept sign-in that no retry can mend: the account or its refresh token is gone.</summary>
    private static readonly string[] lostSession = ["INVALID_REFRESH_TOKEN", "TOKEN_EXPIRED", "USER_NOT_FOUND", "USER_DISABLED"];

    private static readonly TimeSpan refreshMargin = TimeSpan.FromMinutes(5);

    private readonly BackendConnection connection;
    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();
    private readonly SemaphoreSlim exchange = new(1, 1);
    private Session? session;
    private User? user;
    private string? idToken;
    private DateTime refreshAt;
    private SavedSignInProblem? savedProblem;

    /// <param name="dataPath">The data folder; the kept sign-in is read from it now.</param>
    /// <param name="utcNow">The clock that dates ID tokens (the wall clock by default).</param>
    public DesktopAuth(BackendConnection connection, string dataPath, Func<DateTime>? utcNow = null)
    {
        this.connection = connection ?? throw new ArgumentNullException(nameof(connection));
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        this.utcNow = utcNow ?? (static () => WallClock.UtcNow);
        SessionPath = Path.Combine(dataPath, SessionFolder, SessionFileName(connection.Settings.SessionKey));
        GuestPath = Path.Combine(dataPath, SessionFolder, GuestFileName(connection.Settings.SessionKey));
        session = LoadSession(SessionPath, out savedProblem);
        if (session is not null) user = new User(session.UserId, session.DisplayName, session.Anonymous);
    }

    /// <summary>The file that keeps this backend's sign-in.</summary>
    public string SessionPath { get; }

    /// <summary>The file that keeps this device's guest while a provider's own account is signed in.</summary>
    public string GuestPath { get; }

    public IBackendUser? CurrentUser
    {
        get { lock (gate) return user; }
    }

    /// <summary>What is wrong with the kept sign-in; null once a sign-in has been made and kept.</summary>
    public SavedSignInProblem? SavedSignIn
    {
        get { lock (gate) return savedProblem; }
    }

    /// <summary>
    /// Signs in as this device's guest: the signed-in account when it began as a guest here (linked to a provider
    /// since or not), else the guest put aside when a provider's own account took over, else a new guest account.
    /// So a guest whose securing or recovery failed half-way signs back in to its own account, never to an empty one.
    /// </summary>
    public Task<IBackendUser> SignInAnonymouslyAsync() => Exclusive(async () =>
    {
        ReadAgainIfBlocked();
        Session? kept;
        lock (gate) kept = session;
        if (kept is { IsGuest: true } && await TryKeepSessionAsync(kept).ConfigureAwait(false)) return CurrentUser!;
        if (kept is not { IsGuest: true })
        {
            var aside = LoadSession(GuestPath, out var asideProblem);
            if (asideProblem is { BlocksGuest: true }) Refuse(asideProblem);
            if (aside is not null && await TryResumeAsync(aside).ConfigureAwait(false)) return CurrentUser!;
        }
        // A guest whose sign-in cannot be kept is gone at the next start, and its progress with it.
        if (KeepingProblem() is { } cannotKeep) Refuse(cannotKeep);

        using var content = WireJson.Content(static json => json.WriteBoolean("returnSecureToken", true));
        var answer = await SignInRequestAsync(BackendConnection.Identity("signUp"), content).ConfigureAwait(false);
        var signedUp = Install(answer, anonymous: true, displayName: "", guest: true);
        await LookUpAsync(signedUp).ConfigureAwait(false);
        return CurrentUser!;
    });

    public Task<IBackendUser> SignInWithCredentialAsync(ICredential credential) => Exclusive(async () =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        if (credential is not IdpCredential idp)
            throw new ArgumentException($"This sign-in takes credentials made by {nameof(IdpCredential)}.", nameof(credential));
        // The new sign-in would be written over a kept one that could not be read.
        ReadAgainIfBlocked();
        Session? kept;
        lock (gate) kept = session;
        string? linkTo = null;
        if (kept is not null && await TryKeepSessionAsync(kept).ConfigureAwait(false))
            lock (gate) linkTo = idToken;

        try
        {
            return await SignInWithIdpAsync(idp, linkTo, kept).ConfigureAwait(false);
        }
        catch (BackendException e) when (linkTo is not null && e.Status == LinkedElsewhere)
        {
            // The provider's account exists already: sign in to it (the provider vouches for it), as a new device would.
            return await SignInWithIdpAsync(idp, null, kept).ConfigureAwait(false);
        }
    });

    /// <summary>Desktop builds have no Facebook SDK to vouch for a token: the credential is not available.</summary>
    public ICredential? FacebookCredential(string accessToken) => null;

    /// <summary>Desktop builds have no Play Games: the credential is not available.</summary>
    public ICredential? PlayGamesCredential(string serverAuthCode) => null;

    /// <summary>
    /// The signed-in user's ID token, refreshed first when it is about to expire; null when nobody is signed in.
    /// Completes on a worker thread when it has to ask the backend.
    /// </summary>
    /// <exception cref="BackendException">The refresh failed for now (the backend is down); a refusal for good answers null, with nobody signed in.</exception>
    public async Task<string?> GetIdTokenAsync()
    {
        lock (gate)
        {
            if (session is null) return null;
            if (idToken is not null && utcNow() < refreshAt) return idToken;
        }
        await exchange.WaitAsync().ConfigureAwait(false);
        try
        {
            Session kept;
            lock (gate)
            {
                // Another caller may have refreshed, replaced or dropped the sign-in while this one waited.
                if (session is null) return null;
                if (idToken is not null && utcNow() < refreshAt) return idToken;
                kept = session;
            }
            try
            {
                await RefreshAsync(kept).ConfigureAwait(false);
            }
            catch (BackendException e) when (Array.IndexOf(lostSession, e.Status) >= 0)
            {
                // The sign-in is retired: a call that needs nobody (the content) goes on as nobody's, and the next
                // sign-in makes its own account, so a backend that lost its accounts does not fail the start.
                return null;
            }
            lock (gate) return idToken;
        }
        finally
        {
            exchange.Release();
        }
    }

    /// <summary>Reads the kept sign-in again when it could not be used (the player may have mended it since); refuses while it still cannot.</summary>
    private void ReadAgainIfBlocked()
    {
        lock (gate)
        {
            if (savedProblem is not { BlocksGuest: true }) return;
            var read = LoadSession(SessionPath, out var problem);
            savedProblem = problem;
            if (read is not null)
            {
                session = read;
                user = new User(read.UserId, read.DisplayName, read.Anonymous);
                idToken = null;
            }
        }
        if (SavedSignIn is { BlocksGuest: true } still) Refuse(still);
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Refuse(SavedSignInProblem problem)
    {
        lock (gate) savedProblem = problem;
        throw new SavedSignInException(problem);
    }

    /// <summary>Runs a sign-in on a worker thread, one exchange with the sign-in service at a time.</summary>
    private Task<IBackendUser> Exclusive(Func<Task<IBackendUser>> work) => Task.Run(async () =>
    {
        await exchange.WaitAsync().ConfigureAwait(false);
        try
        {
            return await work().ConfigureAwait(false);
        }
        finally
        {
            exchange.Release();
        }
    });

    /// <summary>Makes sure the kept sign-in still holds (a fresh ID token). False, with the sign-in put aside, when the backend refused it for good.</summary>
    private async Task<bool> TryKeepSessionAsync(Session kept)
    {
        lock (gate)
            if (idToken is not null && utcNow() < refreshAt) return true;
        try
        {
            await RefreshAsync(kept).ConfigureAwait(false);
            return true;
        }
        catch (BackendException e) when (Array.IndexOf(lostSession, e.Status) >= 0)
        {
            return false;
        }
    }

    private async Task RefreshAsync(Session kept)
    {
        using var content = new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", kept.RefreshToken)]);
        JsonElement answer;
        try
        {
            answer = await SignInRequestAsync(BackendConnection.Token(), content).ConfigureAwait(false);
        }
        catch (BackendException e) when (Array.IndexOf(lostSession, e.Status) >= 0)
        {
            RetireSession(e.Status);
            throw;
        }
        var userId = Text(answer, "user_id");
        if (userId != kept.UserId)
            throw new BackendException("INTERNAL", "The token service answered for another user.", 200);
        lock (gate)
        {
            var renewed = kept with { RefreshToken = Text(answer, "refresh_token") };
            SetToken(Text(answer, "id_token"), Seconds(answer, "expires_in"));
            if (renewed.RefreshToken != kept.RefreshToken) SaveSession(renewed);
            session = renewed;
        }
    }

    /// <param name="kept">The sign-in before this one: linked to, or (when it is a guest) put aside for a later guest sign-in.</param>
    private async Task<IBackendUser> SignInWithIdpAsync(IdpCredential credential, string? linkTo, Session? kept)
    {
        using var content = WireJson.Content(json =>
        {
            json.WriteString("requestUri", "http://localhost");
            json.WriteString("postBody", credential.PostBody);
            json.WriteBoolean("returnSecureToken", true);
            json.WriteBoolean("returnIdpCredential", true);
            if (linkTo is not null) json.WriteString("idToken", linkTo);
        });
        var answer = await SignInRequestAsync(BackendConnection.Identity("signInWithIdp"), content).ConfigureAwait(false);
        var name = answer.TryGetProperty("displayName", out var shown) && shown.ValueKind == JsonValueKind.String ? shown.GetString()! : "";
        var linked = linkTo is not null && kept is not null && Text(answer, "localId") == kept.UserId;
        if (!linked && kept is { IsGuest: true }) PutGuestAside(kept);
        Install(answer, anonymous: false, displayName: name, guest: linked && kept!.IsGuest);
        return CurrentUser!;
    }

    /// <summary>Makes a guest put aside the signed-in account again, if the backend still knows it.</summary>
    private async Task<bool> TryResumeAsync(Session aside)
    {
        // The guest replaces the provider's account on this device: the provider vouches for that one on any sign-in.
        lock (gate)
        {
            SaveSession(aside);
            session = aside;
            user = new User(aside.UserId, aside.DisplayName, aside.Anonymous);
            idToken = null;
        }
        var resumed = await TryKeepSessionAsync(aside).ConfigureAwait(false);
        DropGuestAside();
        return resumed;
    }

    /// <summary>Asks for the account's record after a sign-up: its name, and that the backend knows it.</summary>
    private async Task LookUpAsync(Session signedUp)
    {
        string token;
        lock (gate) token = idToken!;
        using var content = WireJson.Content(json => json.WriteString("idToken", token));
        var answer = await SignInRequestAsync(BackendConnection.Identity("lookup"), content).ConfigureAwait(false);
        if (!answer.TryGetProperty("users", out var users) || users.ValueKind != JsonValueKind.Array || users.GetArrayLength() == 0)
            throw new BackendException("USER_NOT_FOUND", "The backend does not know the account it just made.", 200);
        var record = users[0];
        if (Text(record, "localId") != signedUp.UserId)
            throw new BackendException("INTERNAL", "The backend looked up another account.", 200);
        var name = record.TryGetProperty("displayName", out var shown) && shown.ValueKind == JsonValueKind.String ? shown.GetString()! : "";
        lock (gate)
        {
            if (!ReferenceEquals(session, signedUp) || name == signedUp.DisplayName) return;
            session = signedUp with { DisplayName = name };
            user = new User(signedUp.UserId, name, signedUp.Anonymous);
            SaveSession(session);
        }
    }

    /// <summary>Takes a sign-in answer as the current user and keeps its refresh token.</summary>
    private Session Install(JsonElement answer, bool anonymous, string displayName, bool guest)
    {
        var signedIn = new Session(Text(answer, "localId"), Text(answer, "refreshToken"), anonymous, displayName) { Guest = guest };
        var token = Text(answer, "idToken");
        var lifetime = Seconds(answer, "expiresIn");
        lock (gate)
        {
            // Kept before anything else: a later failure (a lookup that times out) must not cost the new account.
            SaveSession(signedIn);
            session = signedIn;
            savedProblem = null;
            user = new User(signedIn.UserId, displayName, anonymous);
            SetToken(token, lifetime);
        }
        return signedIn;
    }

    private void SetToken(string token, TimeSpan lifetime)
    {
        idToken = token;
        var margin = TimeSpan.FromTicks(Math.Min(refreshMargin.Ticks, lifetime.Ticks / 10));
        refreshAt = utcNow() + lifetime - margin;
    }

    /// <summary>Posts a sign-in request; the answer object, or the service's refusal as a <see cref="BackendException"/>.</summary>
    private async Task<JsonElement> SignInRequestAsync(BackendRequest target, HttpContent content)
    {
        var (status, body) = await connection.PostAsync(target, content, null).ConfigureAwait(false);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(body);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new BackendException(status == 200 ? "INTERNAL" : DesktopCloudFunctions.StatusOf(status), "The sign-in service's answer is not JSON.", status);
        }
        if (status == 200 && root.ValueKind == JsonValueKind.Object) return root;
        throw SignInError(status, root);
    }

    /// <summary>The service's error: <c>{"error": {"code": 400, "message": "CODE : details"}}</c>.</summary>
    internal static BackendException SignInError(int status, JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.Object
            && error.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String)
        {
            var text = message.GetString()!;
            var separator = text.IndexOf(" : ", StringComparison.Ordinal);
            return new BackendException((separator < 0 ? text : text[..separator]).Trim(), text, status);
        }
        var word = DesktopCloudFunctions.StatusOf(status);
        return new BackendException(word, word, status);
    }

    private static string Text(JsonElement answer, string name)
        => answer.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new BackendException("INTERNAL", $"The sign-in answer has no \"{name}\".", 200);

    /// <summary>A lifetime in seconds, which the service writes as a text ("3600") and some servers as a number.</summary>
    private static TimeSpan Seconds(JsonElement answer, string name)
    {
        if (answer.TryGetProperty(name, out var value))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number > 0) return TimeSpan.FromSeconds(number);
            if (value.ValueKind == JsonValueKind.String && long.TryParse(value.GetString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number) && number > 0)
                return TimeSpan.FromSeconds(number);
        }
        throw new BackendException("INTERNAL", $"The sign-in answer has no usable \"{name}\".", 200);
    }

    private sealed record User(string UserId, string DisplayName, bool IsAnonymous) : IBackendUser;
}

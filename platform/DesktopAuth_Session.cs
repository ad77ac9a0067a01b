using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;

namespace BikeDuel.Platform;

public sealed partial class DesktopAuth
{
    /// <summary>
    /// The file of one backend's sign-in. Its name is a digest of the backend's address, so no configured text
    /// ever becomes part of a path.
    /// </summary>
    internal static string SessionFileName(string sessionKey)
        => "session-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sessionKey)))[..32] + ".json";

    internal static string GuestFileName(string sessionKey) => "guest-" + SessionFileName(sessionKey)["session-".Length..];

    /// <summary>Keeps a guest aside while a provider's own account is signed in.</summary>
    private void PutGuestAside(Session guest)
    {
        try
        {
            AtomicFile.WriteAllTextOwnerOnly(GuestPath, JsonSerializer.Serialize(guest));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAuth] The guest cannot be kept aside in {GuestPath}: {e.Message}");
        }
    }

    private void DropGuestAside()
    {
        try
        {
            File.Delete(GuestPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAuth] The guest kept aside in {GuestPath} cannot be removed: {e.Message}");
        }
    }

    /// <summary>
    /// The kept sign-in, or null when there is none or it cannot be used; then <paramref name="problem"/> says why. A
    /// file that cannot be read stays where it is (a passing fault must not cost the account); only a file whose
    /// content is damaged is moved aside, never deleted.
    /// </summary>
    private static Session? LoadSession(string path, out SavedSignInProblem? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = new SavedSignInProblem(SavedSignInIssue.CannotBeKept, path, AtomicFile.FolderInPlace);
            Log.Warning($"[DesktopAuth] The kept sign-in {path} is a folder; nobody is signed in until it is removed.");
            return null;
        }
        if (!File.Exists(path)) return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = new SavedSignInProblem(SavedSignInIssue.Unreadable, path, e.Message);
            Log.Warning($"[DesktopAuth] The kept sign-in {path} cannot be read ({e.Message}); it is left as it is and no new guest is made.");
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize<Session>(text);
            if (read is { UserId.Length: > 0, RefreshToken.Length: > 0 }) return read with { DisplayName = read.DisplayName ?? "" };
            throw new JsonException("A user id or refresh token is missing.");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            var aside = AtomicFile.MoveAside(path);
            // A damaged file that cannot be moved would be written over by the next sign-in: it blocks that instead.
            problem = aside is null
                ? new SavedSignInProblem(SavedSignInIssue.CannotBeKept, path, "it is damaged and cannot be moved aside")
                : new SavedSignInProblem(SavedSignInIssue.SetAside, aside, e.Message);
            Log.Warning($"[DesktopAuth] The kept sign-in is damaged ({e.GetType().Name}); {(aside is null ? "it cannot be moved aside from " + path : "it is kept as " + aside + " and the next guest sign-in starts afresh")}.");
            return null;
        }
    }

    /// <summary>Why a new sign-in could not be kept in <see cref="SessionPath"/>, found before an account is made for it; null when it can.</summary>
    private SavedSignInProblem? KeepingProblem()
    {
        if (Directory.Exists(SessionPath)) return new SavedSignInProblem(SavedSignInIssue.CannotBeKept, SessionPath, AtomicFile.FolderInPlace);
        var probe = SessionPath + ".probe";
        try
        {
            AtomicFile.WriteAllTextOwnerOnly(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SavedSignInProblem(SavedSignInIssue.CannotBeKept, SessionPath, e.Message);
        }
    }

    /// <summary>Keeps a sign-in. A failure to write is logged: the sign-in holds for this run but the next start will not know it.</summary>
    private void SaveSession(Session kept)
    {
        try
        {
            AtomicFile.WriteAllTextOwnerOnly(SessionPath, JsonSerializer.Serialize(kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopAuth] The sign-in cannot be kept in {SessionPath}: {e.Message}");
        }
    }

    /// <summary>Forgets a sign-in the backend refused for good. Its file is moved aside, never deleted.</summary>
    private void RetireSession(string refusal)
    {
        lock (gate)
        {
            session = null;
            user = null;
            idToken = null;
        }
        var aside = File.Exists(SessionPath) ? AtomicFile.MoveAside(SessionPath) : null;
        Log.Warning($"[DesktopAuth] The backend refused the kept sign-in ({refusal}); nobody is signed in now{(aside is null ? "" : ", and the old sign-in is kept as " + aside)}.");
    }

    /// <summary>What survives a restart. The refresh token is a secret: this record's text leaves it out.</summary>
    private sealed record Session(
        [property: JsonPropertyName("userId")] string UserId,
        [property: JsonPropertyName("refreshToken")] string RefreshToken,
        [property: JsonPropertyName("anonymous")] bool Anonymous,
        [property: JsonPropertyName("displayName")] string DisplayName)
    {
        /// <summary>The account began as this device's guest (and may have been linked to a provider since).</summary>
        [JsonPropertyName("guest")]
        public bool Guest { get; init; }

        [JsonIgnore]
        public bool IsGuest => Anonymous || Guest;

        public override string ToString() => $"sign-in of {UserId}";
    }
}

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

    /// <summary>The kept sign-in, or null when there is none or it cannot be read (then it is moved aside, not lost).</summary>
    private static Session? LoadSession(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var read = JsonSerializer.Deserialize<Session>(File.ReadAllText(path));
            if (read is { UserId.Length: > 0, RefreshToken.Length: > 0 }) return read with { DisplayName = read.DisplayName ?? "" };
            throw new JsonException("A user id or refresh token is missing.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Warning($"[DesktopAuth] The kept sign-in cannot be read ({e.GetType().Name}); it is kept as {aside ?? path} and the next sign-in starts afresh.");
            return null;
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

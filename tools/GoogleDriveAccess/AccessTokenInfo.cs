using System.Globalization;
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The access token and when it stops being used, kept in memory and across runs in the tool's token file. The
/// token is a credential: the file is the current user's only, and the token is never logged or shown
/// (<see cref="ToString"/> leaves it out).
/// </summary>
public sealed class AccessTokenInfo(string token, DateTime expirationDateUtc)
{
    /// <summary>The stored keys: the token text and its expiry as a decimal count of UTC ticks.</summary>
    public const string TokenKey = "AccessToken";
    public const string ExpirationKey = "AccessTokenExp";

    public string Token { get; } = token;

    /// <summary>When the token stops being used, in UTC (a clock change or a move across time zones changes nothing).</summary>
    public DateTime ExpirationDate { get; } = DateTime.SpecifyKind(expirationDateUtc, DateTimeKind.Utc);

    /// <summary>Whole seconds from now until <see cref="ExpirationDate"/>, fraction cut off, never below 0.</summary>
    public int ExpirationSeconds => (int)Math.Clamp(Math.Floor((ExpirationDate - WallClock.UtcNow).TotalSeconds), 0, int.MaxValue);

    public void SaveToPrefs(string path)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [TokenKey] = Token,
            [ExpirationKey] = ExpirationDate.Ticks.ToString(CultureInfo.InvariantCulture),
        });
        AtomicFile.WriteAllTextOwnerOnly(path, text);
    }

    /// <summary>
    /// The stored token while it is still valid, else null: none stored, expired, or a file that cannot be read (which
    /// is then left where it is: the next sign-in overwrites it).
    /// </summary>
    public static AccessTokenInfo? GetFromPrefs(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (stored is null || !stored.TryGetValue(TokenKey, out var token) || string.IsNullOrEmpty(token)) return null;
            if (!stored.TryGetValue(ExpirationKey, out var exp)
                || !long.TryParse(exp, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
                || ticks > DateTime.MaxValue.Ticks) return null;
            var expiry = new DateTime(ticks, DateTimeKind.Utc);
            return expiry > WallClock.UtcNow ? new AccessTokenInfo(token, expiry) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public static void ClearFromPrefs(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AuthManager] The stored token {path} could not be deleted: {e.Message}");
        }
    }

    public override string ToString() => $"[AccessToken: expires {ExpirationDate:u}]";
}

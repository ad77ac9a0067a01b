using System.Security.Cryptography;
using System.Text;

namespace BikeDuel.Server.Functions;

/// <summary>
/// How other players appear in lists and rides: a stable id derived from the account id, so lists can tell players
/// apart without handing out the ids the backend knows them by. Players see their own id unchanged.
/// </summary>
internal static class PublicIds
{
    public static string Of(string uid)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes("player:" + uid), hash);
        return "p" + Convert.ToHexStringLower(hash[..10]);
    }

    /// <summary>The id the caller sees for <paramref name="uid"/>.</summary>
    public static string Shown(string uid, string caller) => string.Equals(uid, caller, StringComparison.Ordinal) ? uid : Of(uid);
}

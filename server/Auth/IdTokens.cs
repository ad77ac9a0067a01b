using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>
/// ID tokens: JWTs signed with HMAC-SHA256 under the data folder's key, carrying the claims the hosted service puts
/// in its tokens (issuer and audience from the project, user id, sign-in provider, linked identities, expiry), so
/// the hosted client libraries read them unchanged. Only this server can check them, which is all it needs.
/// </summary>
internal sealed class IdTokens
{
    public const int LifetimeSeconds = 3600;

    /// <summary>Longest token text looked at; anything longer is no token of ours.</summary>
    public const int MaxTokenLength = 8 * 1024;

    private const string Algorithm = "HS256";

    // Tokens kept checked (about 1 KB each); when full, they are all dropped and checked again as they come.
    private const int MaxKeptTokens = 4096;

    // A token stamped slightly in the future (another server's clock) is still taken.
    private const long ClockSkewSeconds = 60;

    private readonly byte[] key;
    private readonly string projectId;
    private readonly string issuer;
    private readonly string keyId;
    private readonly Func<DateTimeOffset> clock;

    // The tokens whose signature and claims checked out, by their text; times are checked again at every use.
    private readonly ConcurrentDictionary<string, IdTokenClaims> verified = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, IdTokenClaims>.AlternateLookup<ReadOnlySpan<char>> verifiedByText;

    public IdTokens(byte[] key, string projectId, Func<DateTimeOffset> clock)
    {
        verifiedByText = verified.GetAlternateLookup<ReadOnlySpan<char>>();
        this.key = key;
        this.projectId = projectId;
        this.clock = clock;
        issuer = "https://securetoken.google.com/" + projectId;
        // Names the key without revealing it, so a token signed under a replaced key is told apart.
        keyId = Convert.ToHexStringLower(SHA256.HashData(key).AsSpan(0, 8));
    }

    public string Issue(string uid, string signInProvider, IReadOnlyList<IdentityRow> identities, long authTime)
    {
        var now = clock().ToUnixTimeSeconds();
        var header = Encode(writer =>
        {
            writer.WriteString("alg", Algorithm);
            writer.WriteString("kid", keyId);
            writer.WriteString("typ", "JWT");
        });
        var payload = Encode(writer =>
        {
            if (signInProvider == AccountService.AnonymousProvider) writer.WriteString("provider_id", AccountService.AnonymousProvider);
            writer.WriteString("iss", issuer);
            writer.WriteString("aud", projectId);
            writer.WriteNumber("auth_time", authTime);
            writer.WriteString("user_id", uid);
            writer.WriteString("sub", uid);
            writer.WriteNumber("iat", now);
            writer.WriteNumber("exp", now + LifetimeSeconds);
            writer.WriteStartObject("firebase");
            writer.WriteStartObject("identities");
            foreach (var identity in identities)
            {
                writer.WriteStartArray(identity.ProviderId);
                writer.WriteStringValue(identity.ProviderUid);
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
            writer.WriteString("sign_in_provider", signInProvider);
            writer.WriteEndObject();
        });
        var signed = header + "." + payload;
        return signed + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signed)));
    }

    /// <summary>The claims of a token this server signed that has not expired; null for anything else.</summary>
    public IdTokenClaims? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return null;
        if (verified.TryGetValue(token, out var kept)) return InTime(kept);
        return Keep(token, Check(token));
    }

    /// <inheritdoc cref="Verify(string?)"/>
    /// <remarks>A token verified before is found by its text without a copy of it.</remarks>
    public IdTokenClaims? Verify(ReadOnlySpan<char> token)
    {
        if (token.IsEmpty || token.Length > MaxTokenLength) return null;
        if (verifiedByText.TryGetValue(token, out var kept)) return InTime(kept);
        var text = token.ToString();
        return Keep(text, Check(text));
    }

    // Every call carries its token, and most carry one seen before: its signature and claims are checked once, and
    // only its times again at each call, against the clock then, so a kept token expires exactly as a new one does.
    private IdTokenClaims? InTime(IdTokenClaims claims)
    {
        var now = clock().ToUnixTimeSeconds();
        return claims.ExpiresAt <= now || claims.IssuedAt > now + ClockSkewSeconds ? null : claims;
    }

    private IdTokenClaims? Keep(string token, IdTokenClaims? claims)
    {
        if (claims is null) return null;
        if (verified.Count >= MaxKeptTokens) verified.Clear();
        verified.TryAdd(token, claims);
        return claims;
    }

    private IdTokenClaims? Check(string token)
    {
        var first = token.IndexOf('.');
        var second = first < 0 ? -1 : token.IndexOf('.', first + 1);
        if (first <= 0 || second <= first + 1 || second == token.Length - 1 || token.IndexOf('.', second + 1) >= 0) return null;
        try
        {
            // The signature first: nothing of an unsigned text is parsed past its header.
            var signature = Base64Url.DecodeFromChars(token.AsSpan(second + 1));
            var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(token[..second]));
            if (!CryptographicOperations.FixedTimeEquals(signature, expected)) return null;
            using (var header = JsonDocument.Parse(Base64Url.DecodeFromChars(token.AsSpan(0, first))))
            {
                if (header.RootElement.ValueKind != JsonValueKind.Object
                    || !header.RootElement.TryGetProperty("alg", out var alg) || alg.ValueKind != JsonValueKind.String
                    || alg.GetString() != Algorithm)
                    return null;
            }
            using var payload = JsonDocument.Parse(Base64Url.DecodeFromChars(token.AsSpan(first + 1, second - first - 1)));
            var claims = payload.RootElement;
            var uid = Text(claims, "sub");
            var now = clock().ToUnixTimeSeconds();
            var exp = Number(claims, "exp");
            var iat = Number(claims, "iat");
            if (uid.Length == 0 || uid != Text(claims, "user_id") || Text(claims, "aud") != projectId || Text(claims, "iss") != issuer) return null;
            if (exp <= now || iat > now + ClockSkewSeconds) return null;
            var provider = claims.TryGetProperty("firebase", out var firebase) && firebase.ValueKind == JsonValueKind.Object
                ? Text(firebase, "sign_in_provider")
                : "";
            return new IdTokenClaims(uid, provider, Number(claims, "auth_time"), iat, exp);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string Encode(Action<Utf8JsonWriter> fields)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteEndObject();
        }
        return Base64Url.EncodeToString(buffer.WrittenSpan);
    }

    private static string Text(JsonElement element, string name)
        => element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private static long Number(JsonElement element, string name)
        => element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)
            ? number
            : 0;
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// What the service-account sign-in is made of, read from "jwtParams.json" (keys as the properties): the account
/// (<see cref="user"/>, the token's issuer), the scope and audience asked for, the signed token's lifetime and the
/// path of the account's key file. The key file lives outside the repository and outside any build; the tool only
/// reads it when it signs.
/// </summary>
public sealed class JWTParams
{
    public string user { get; set; } = "";

    public string scope { get; set; } = "";

    public string aud { get; set; } = "";

    /// <summary>Lifetime of the signed token in seconds; absent or out of range reads as <see cref="JWT.MaxExpireSeconds"/>.</summary>
    public int expireSeconds { get; set; }

    /// <summary>The PKCS#12 key file of the service account; relative to the parameters file's folder.</summary>
    public string keyPath { get; set; } = "";

    /// <summary>
    /// The key file's password, when the variable <see cref="SheetTool.KeyPasswordVariable"/> is not set. It lives
    /// only in this developer file, outside the repository; it is never logged or shown.
    /// </summary>
    public string keyPassword { get; set; } = "";

    private static readonly JsonSerializerOptions options = new() { UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip };

    /// <summary>The parameters in <paramref name="json"/>, or null (with the reason) when they are not a usable object.</summary>
    public static JWTParams? FromJson(string json, out string reason)
    {
        reason = "";
        try
        {
            var parameters = JsonSerializer.Deserialize<JWTParams>(json, options);
            if (parameters is null) reason = "the parameters file holds no object";
            else if (parameters.user.Length == 0) reason = "the parameters name no user";
            else if (parameters.keyPath.Length == 0) reason = "the parameters name no key file";
            else return parameters;
        }
        catch (JsonException e)
        {
            reason = $"the parameters file is not valid JSON ({e.Message})";
        }
        return null;
    }

    // The key path is shown; the key never is.
    public override string ToString() => $"[JWTParams: user={user}, scope={scope}, aud={aud}, expireSeconds={expireSeconds}, keyPath={keyPath}]";
}

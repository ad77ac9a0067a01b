using System.Buffers.Text;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The service account's signed token (a JSON Web Token, RS256) that the token endpoint exchanges for an access
/// token: base64url of the fixed header, base64url of the claims iss, scope, aud, exp and iat (in that order, no white
/// space), and base64url of the RSASSA-PKCS1-v1_5 SHA-256 signature over the first two parts, all without padding.
/// </summary>
/// <remarks>
/// The signed text is itself a credential until it expires: it is never logged or shown. The key container is opened
/// into memory only (never into a key store on disk where the platform allows), and the signer and the container are
/// disposed right after signing.
/// </remarks>
public sealed class JWT
{
    /// <summary>The header, verbatim.</summary>
    public const string Header = "{\"alg\":\"RS256\",\"typ\":\"JWT\"}";

    /// <summary>The longest lifetime the token endpoint accepts for a signed token, in seconds.</summary>
    public const long MaxExpireSeconds = 3600;

    public string user = "";
    public string scope = "";
    public string aud = "";

    /// <summary>Issue time in whole seconds since 1970-01-01 00:00 UTC.</summary>
    public long issueSeconds;

    /// <summary>Lifetime in seconds; 0 or less, or more than <see cref="MaxExpireSeconds"/>, signs with the maximum.</summary>
    public long expireSeconds = MaxExpireSeconds;

    private byte[]? certData;
    private string? keyPassword;

    public JWT() { }

    public JWT(JWTParams parameters) : this(parameters.user, parameters.scope, parameters.aud, 0, parameters.expireSeconds) { }

    public JWT(string user, string scope, string aud, long startSeconds) : this(user, scope, aud, startSeconds, MaxExpireSeconds) { }

    public JWT(string user, string scope, string aud, long startSeconds, long expireSeconds)
    {
        this.user = user;
        this.scope = scope;
        this.aud = aud;
        issueSeconds = startSeconds;
        this.expireSeconds = expireSeconds;
    }

    public JWT SetUser(string value)
    {
        user = value;
        return this;
    }

    public JWT SetScope(string value)
    {
        scope = value;
        return this;
    }

    /// <summary>The PKCS#12 container with the private key and the password that opens it.</summary>
    public void SetCertData(byte[] bytes, string? password)
    {
        certData = bytes;
        keyPassword = password;
    }

    /// <summary>The lifetime the token is signed with.</summary>
    public long EffectiveExpireSeconds => expireSeconds is > 0 and <= MaxExpireSeconds ? expireSeconds : MaxExpireSeconds;

    /// <summary>The claims as signed: compact JSON, members in order.</summary>
    public string ClaimsJson()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("iss", user);
            json.WriteString("scope", scope);
            json.WriteString("aud", aud);
            json.WriteNumber("exp", issueSeconds + EffectiveExpireSeconds);
            json.WriteNumber("iat", issueSeconds);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The signed compact token. Fails with <see cref="CryptographicException"/> when there is no key, the password
    /// does not open the container or it holds no RSA private key; the message never carries the password or the key.
    /// </summary>
    public string Get()
    {
        if (certData is null || certData.Length == 0) throw new CryptographicException("There is no key to sign with.");
        var unsigned = Base64UrlText(Encoding.UTF8.GetBytes(Header)) + "." + Base64UrlText(Encoding.UTF8.GetBytes(ClaimsJson()));
        var signature = Sign(Encoding.ASCII.GetBytes(unsigned));
        return unsigned + "." + Base64UrlText(signature);
    }

    private byte[] Sign(byte[] data)
    {
        var container = certData!;
        // macOS cannot keep a PKCS#12 key in memory only; elsewhere the key never touches a key store on disk.
        var flags = OperatingSystem.IsMacOS() ? X509KeyStorageFlags.DefaultKeySet : X509KeyStorageFlags.EphemeralKeySet;
        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadPkcs12(container, keyPassword, flags);
        }
        catch (CryptographicException)
        {
            throw new CryptographicException("The key file cannot be opened: it is not a PKCS#12 container, or the key password does not open it.");
        }
        using (certificate)
        using (var rsa = certificate.GetRSAPrivateKey() ?? throw new CryptographicException("The key file holds no RSA private key."))
            return rsa.SignData(data, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
    }

    /// <summary>Base64url without padding ('-' and '_' for '+' and '/', no '=').</summary>
    public static string Base64UrlText(ReadOnlySpan<byte> bytes) => Base64Url.EncodeToString(bytes);
}

using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using BikeDuel.Engine.Storage;

namespace Orvix.GoogleDriveAccess.Fake;

/// <summary>
/// A throw-away service account for the stand-in service: a fresh RSA key in a PKCS#12 container under a random
/// password, made on the spot (never a real account's key). <see cref="WriteTo"/> puts the key file (owner-only) and
/// the sign-in parameters into a folder, as a developer sets up a real account.
/// </summary>
public sealed class TestAccount : IDisposable
{
    public const string Identity = "content-tool@fake-sheets.iam.invalid";
    public const string Scope = "https://www.googleapis.com/auth/drive.readonly";

    private TestAccount(RSA key, byte[] container, string password)
    {
        Key = key;
        Container = container;
        Password = password;
    }

    /// <summary>The account's key pair; its public half verifies the signed tokens.</summary>
    public RSA Key { get; }

    /// <summary>The PKCS#12 container with the private key.</summary>
    public byte[] Container { get; }

    public string Password { get; }

    public static TestAccount Create()
    {
        var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + Identity, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch.AddYears(100));
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        return new TestAccount(key, certificate.Export(X509ContentType.Pkcs12, password), password);
    }

    /// <summary>A stand-in service that knows this account, with the audience of <paramref name="tokenHost"/>'s endpoint.</summary>
    public FakeSheetService Service(Uri tokenHost) => new(Key, Identity, new SheetService(tokenHost, tokenHost, tokenHost).TokenUrl.ToString());

    /// <summary>Writes "key.p12" and "jwtParams.json" into <paramref name="folder"/>; answers the parameters file's path.</summary>
    public string WriteTo(string folder, Uri tokenHost, int expireSeconds = 3600)
    {
        AtomicFile.WriteAllBytes(Path.Combine(folder, "key.p12"), Container);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(folder, "key.p12"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var parameters = new JWTParams
        {
            user = Identity,
            scope = Scope,
            aud = new SheetService(tokenHost, tokenHost, tokenHost).TokenUrl.ToString(),
            expireSeconds = expireSeconds,
            keyPath = "key.p12",
        };
        var path = Path.Combine(folder, "jwtParams.json");
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(parameters, new JsonSerializerOptions { WriteIndented = true }));
        return path;
    }

    public void Dispose() => Key.Dispose();
}

/*
 * Checks the signed token the tool presents at sign-in, and the parameters it is built from. A
 * throw-away account supplies the key container, its password and the matching key, so signatures
 * are verified with the real RSA algorithm and not compared with stored text. A JWT has to receive
 * its key through SetCertData before Get can sign; ClaimsJson works without a key.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Orvix.GoogleDriveAccess.Fake;

namespace Orvix.GoogleDriveAccess.Tests;

public sealed class JWTTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own account, released in
    /// Dispose.
    /// </summary>
    private readonly TestAccount account = TestAccount.Create();

    public void Dispose() => account.Dispose();

    /// <summary>
    /// Loads the key and signs in one step. Leaving out the password uses the account's own, so
    /// only the wrong-password test passes one.
    /// </summary>
    private string Signed(JWT jwt, string? password = null)
    {
        jwt.SetCertData(account.Container, password ?? account.Password);
        return jwt.Get();
    }

    [Fact]
    public void The_token_is_the_fixed_header_the_ordered_claims_and_a_signature_the_public_key_verifies()
    {
        // The last argument is the issue time in seconds; with no lifetime given, exp is one hour
        // later: 1767000000 + 3600 = 1767003600.
        var token = Signed(new JWT("tool@acct.invalid", "scope.read", "https://sheets.test/oauth2/v3/token", 1_767_000_000));
        var parts = token.Split('.');
        Assert.Equal(3, parts.Length);
        Assert.Equal("{\"alg\":\"RS256\",\"typ\":\"JWT\"}", Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[0])));
        Assert.Equal(
            "{\"iss\":\"tool@acct.invalid\",\"scope\":\"scope.read\",\"aud\":\"https://sheets.test/oauth2/v3/token\",\"exp\":1767003600,\"iat\":1767000000}",
            Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[1])));
        // The signature covers the ASCII text of the two encoded parts joined by a dot, not the
        // decoded JSON, so the parts are verified exactly as they were sent.
        Assert.True(account.Key.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), Base64Url.DecodeFromChars(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        // base64url without padding in every part: the header alone would end in "==" in standard base64.
        Assert.Equal("eyJhbGciOiJSUzI1NiIsInR5cCI6IkpXVCJ9", parts[0]);
        Assert.DoesNotContain('=', token);
        Assert.DoesNotContain('+', token);
        Assert.DoesNotContain('/', token);
    }

    [Fact]
    public void A_tampered_claim_no_longer_verifies()
    {
        var parts = Signed(new JWT("a", "s", "aud", 100)).Split('.');
        // Only the issuer differs from the signed claims (exp is still 100 + 3600 = 3700), so the
        // failed check comes from that one letter.
        var other = JWT.Base64UrlText(Encoding.UTF8.GetBytes("{\"iss\":\"b\",\"scope\":\"s\",\"aud\":\"aud\",\"exp\":3700,\"iat\":100}"));
        Assert.False(account.Key.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + other), Base64Url.DecodeFromChars(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
    }

    [Theory]
    [InlineData(3600, 3600)]
    [InlineData(600, 600)]
    [InlineData(0, 3600)]      // absent from the parameters: an hour, not a token that is born expired
    [InlineData(-5, 3600)]
    [InlineData(86400, 3600)]  // the endpoint accepts an hour at most
    public void The_lifetime_is_the_parameters_within_an_hour(int expireSeconds, int signedFor)
    {
        // Issue time is fixed at 1000 to make the sum predictable: 600 gives exp 1600, while 0, -5
        // and 86400 all give 4600.
        var jwt = new JWT(new JWTParams { user = "u", scope = "s", aud = "a", expireSeconds = expireSeconds, keyPath = "k" }) { issueSeconds = 1000 };
        Assert.EndsWith($"\"exp\":{1000 + signedFor},\"iat\":1000}}", jwt.ClaimsJson());
    }

    [Fact]
    public void A_wrong_password_or_no_key_fails_without_naming_the_password()
    {
        var wrong = Assert.Throws<CryptographicException>(() => Signed(new JWT("a", "s", "aud", 1), "not-the-password"));
        Assert.DoesNotContain("not-the-password", wrong.Message);
        Assert.Contains("key password", wrong.Message);
        // Without SetCertData there is no key, and Get has to throw instead of returning an
        // unsigned token.
        Assert.Throws<CryptographicException>(() => new JWT("a", "s", "aud", 1).Get());
    }

    [Fact]
    public void Parameters_that_are_no_usable_object_say_why()
    {
        // FromJson does not throw on bad input: it returns null and puts the reason in the out
        // parameter. Each case here stops at a different stage: syntax, a missing key file, and
        // JSON that is no object.
        Assert.Null(JWTParams.FromJson("{", out var broken));
        Assert.Contains("not valid JSON", broken);
        Assert.Null(JWTParams.FromJson("{\"user\":\"u\"}", out var noKey));
        Assert.Contains("no key file", noKey);
        Assert.Null(JWTParams.FromJson("null", out var nothing));
        Assert.Contains("no object", nothing);
        // An unknown property is ignored, so a parameter file with extra entries still loads.
        Assert.NotNull(JWTParams.FromJson("{\"user\":\"u\",\"keyPath\":\"k.p12\",\"extra\":1}", out _));
    }
}

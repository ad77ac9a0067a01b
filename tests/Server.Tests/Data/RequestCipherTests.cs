/*
 * Checks that RequestCipher opens text encrypted the way GameEncrypt does and turns down what it
 * can't open. GameEncrypt builds the cipher text by itself, so the tests don't rely on
 * RequestCipher for both directions. One test takes the key from the settings in BackendData; the
 * others pass key text directly.
 */
using System.Security.Cryptography;
using System.Text;
using BikeDuel.Server.Data;

namespace BikeDuel.Server.Tests.Data;

/// <summary>The encrypted request kind opens under the game's key setting, and nothing else opens.</summary>
public sealed class RequestCipherTests
{
    private const string Plain = """{"lootboxesVersion":"version_1","contentVersion":"version_1/variant_1"}""";
    private static readonly string dataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");

    [Fact]
    public void A_request_encrypted_as_the_game_does_under_the_shipped_key_opens()
    {
        var cipher = RequestCipher.FromSettings(dataFolder);
        Assert.True(cipher.IsConfigured);
        // Read apart from FromSettings, so the test fails if the cipher was set up with another
        // value.
        var key = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, RequestCipher.ParameterFileName)))!
            ["parameters"]![RequestCipher.KeyParameter]!.GetValue<string>();

        Assert.True(cipher.TryDecrypt(GameEncrypt(Plain, key), out var opened));
        Assert.Equal(Plain, opened);
    }

    /// <summary>
    /// The last case is well-formed Base64, so it gets past decoding and must fail later.
    /// TryDecrypt has to return false here, not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void Text_that_is_no_request_under_the_key_does_not_open(string cipherText)
        => Assert.False(RequestCipher.FromKeyText("0123456789abcdef").TryDecrypt(cipherText, out _));

    [Fact]
    public void A_request_under_another_key_does_not_open_and_an_unusable_key_opens_nothing()
    {
        Assert.False(RequestCipher.FromKeyText("0123456789abcdef").TryDecrypt(GameEncrypt(Plain, "fedcba9876543210"), out _));
        var tooShort = RequestCipher.FromKeyText("short");
        Assert.False(tooShort.IsConfigured);
        Assert.False(tooShort.TryDecrypt(GameEncrypt(Plain, "0123456789abcdef"), out _));
    }

    // The game's form: AES-CBC, PKCS7, the key text's bytes as key and IV, Base64.
    private static string GameEncrypt(string text, string key)
    {
        // These bytes are also the IV, which must be 16 bytes long for AES, so the key text must
        // encode to exactly 16 bytes.
        var bytes = Encoding.UTF8.GetBytes(key);
        using var aes = Aes.Create();
        aes.Key = bytes;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), bytes, PaddingMode.PKCS7));
    }
}

/*
 * Pins down the AES text encryption by fixed cipher texts, by length and by the argument errors it
 * raises. EncryptStringAES looks up its key, from the environment variable or else from the
 * project parameters, while EncryptStringToBytes is handed key and IV directly. Tests that depend
 * on the lookup open a TestRun for the project parameters and a KeyOverride for the variable, and
 * both are undone when the test ends.
 */
using System.Text;
using BikeDuel.Backend;

namespace BikeDuel.Game.Tests.Backend.Remote;

/// <summary>Expected texts were made with the openssl command line (aes-128-cbc, key and IV the key text's bytes).</summary>
public sealed class EncryptionTests
{
    private const string LootboxOpenTime = """{"time":[15,60,180]}""";

    /// <summary>
    /// The variable belongs to the whole process, so the earlier value is remembered and put back
    /// on dispose. Passing null removes the variable, which lets the project parameter apply.
    /// </summary>
    private static IDisposable KeyOverride(string? value)
    {
        var before = Environment.GetEnvironmentVariable(Encryption.KeyVariable);
        Environment.SetEnvironmentVariable(Encryption.KeyVariable, value);
        return new Restore(() => Environment.SetEnvironmentVariable(Encryption.KeyVariable, before));
    }

    [Theory]
    [InlineData(LootboxOpenTime, "NuaKwMR+IZMb+CG2pTEXW2Qr32Jt6badTJn/E9VqSIo=")]
    [InlineData("123456789012345", "8oac0BD8HvPVilhoQtJShr==")]
    [InlineData("1234567890123456", "rWTPkXCFbfDCKaGEG5C/pAVJI0bV5B5HtqF3ZBMmb6l=")]
    [InlineData("Grüße, Straße", "ZQJTmf+Rf/7MN+ezcd78kP35uaN6sBwANDbt0RU+Nv0=")]
    public void Texts_encrypt_under_the_configured_key_as_openssl_does(string plainText, string expected)
    {
        using var run = new TestRun();
        using var _ = KeyOverride(null);
        Assert.Equal(expected, Encryption.EncryptStringAES(plainText));
        // The second call must give the same text: the IV is fixed by the key, and nothing carries
        // over from one call to the next.
        Assert.Equal(expected, Encryption.EncryptStringAES(plainText));
    }

    /// <summary>
    /// Padding adds at least one byte, so 15 bytes fill one block of 16 while exactly 16 bytes need
    /// a second block. The last case would give 16 if letters were counted instead of bytes.
    /// </summary>
    [Theory]
    [InlineData("123456789012345", 16)]
    [InlineData("1234567890123456", 32)]
    [InlineData("Grüße, Straße", 32)] // 13 letters, 16 bytes
    public void The_cipher_length_follows_the_utf8_length(string plainText, int cipherBytes)
    {
        var key = Encoding.UTF8.GetBytes("Rk2Hq8Ns4Bt6Yc1J");
        Assert.Equal(cipherBytes, Encryption.EncryptStringToBytes(plainText, key, key).Length);
    }

    [Fact]
    public void The_environment_overrides_the_project_parameter()
    {
        using var run = new TestRun();
        using var _ = KeyOverride("AnotherKey123456");
        // Same text as the first openssl case but another result, which shows that the variable
        // wins while the project parameter is also present.
        Assert.Equal("n79gj5TBWP0fzRQWYHYLWI6V6pl/myLatZrn+CfTvhE=", Encryption.EncryptStringAES(LootboxOpenTime));
    }

    [Fact]
    public void Empty_texts_and_bad_keys_are_argument_errors()
    {
        var key = Encoding.UTF8.GetBytes("Rk2Hq8Ns4Bt6Yc1J");
        Assert.Equal("plainText", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringAES("")).ParamName);
        Assert.Equal("plainText", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringToBytes("", key, key)).ParamName);
        Assert.Equal("key", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringToBytes("x", [], key)).ParamName);
        // An empty IV is reported under the name "key" as well, since the key text serves as both.
        Assert.Equal("key", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringToBytes("x", key, [])).ParamName);
        // 15 bytes, one short of an AES-128 key.
        Assert.Equal("key", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringToBytes("x", key[..15], key)).ParamName);
    }

    [Fact]
    public void Without_a_configured_key_encryption_fails_naming_the_key()
    {
        // A resource folder whose parameters hold no encryption key; together with the empty
        // variable below, neither source supplies one.
        var resources = Directory.CreateTempSubdirectory("bikeduel-nokey-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(resources, "project-plugin-params-current.txt"), "Desktop");
            File.WriteAllText(Path.Combine(resources, "project-plugin-params-config-Desktop.json"), """{ "parameters": { "apprater_enabled": "True" } }""");
            using var run = new TestRun(resources);
            // Both usings end with the try block, so the run is closed before the finally deletes
            // its resource folder.
            using var _ = KeyOverride("");
            Assert.Equal("key", Assert.ThrowsAny<ArgumentException>(() => Encryption.EncryptStringAES(LootboxOpenTime)).ParamName);
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
        }
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}

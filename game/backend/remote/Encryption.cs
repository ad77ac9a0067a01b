using System.Security.Cryptography;
using System.Text;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Backend;

/// <summary>
/// Turns request and configuration texts into the opaque Base64 form the backend expects: AES-128-CBC with PKCS7
/// padding, the key text's UTF-8 bytes serving as both key and IV. The IV is fixed, so equal texts give equal output.
/// The client never decrypts.
/// </summary>
public static class Encryption
{
    /// <summary>Environment variable that overrides the key (deployments that rotate it without a rebuild).</summary>
    public const string KeyVariable = "BIKEDUEL_REQUEST_KEY";

    /// <summary>Project parameter holding the key when no override is set.</summary>
    public const string KeyParameter = "request_cipher_key";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The Base64 text of <paramref name="plainText"/> encrypted under the app's request key.</summary>
    /// <exception cref="ArgumentException">The text is empty (named "plainText"), or no valid key is configured (named "key").</exception>
    public static string EncryptStringAES(string plainText)
    {
        ArgumentException.ThrowIfNullOrEmpty(plainText);
        var keyText = ResolveKeyText();
        var key = string.IsNullOrEmpty(keyText) ? Array.Empty<byte>() : utf8.GetBytes(keyText);
        return Convert.ToBase64String(EncryptStringToBytes(plainText, key, key));
    }

    /// <summary>The cipher bytes of <paramref name="plainText"/> under explicit key and IV bytes.</summary>
    /// <exception cref="ArgumentException">The text is empty (named "plainText"), or the key or IV is empty or of a size AES does not take (named "key").</exception>
    public static byte[] EncryptStringToBytes(string plainText, byte[] key, byte[] iv)
    {
        ArgumentException.ThrowIfNullOrEmpty(plainText);
        // The IV comes from the same key text, so its faults are reported as the key's.
        if (key is null || iv is null) throw new ArgumentNullException(nameof(key));
        if (key.Length == 0 || iv.Length == 0) throw new ArgumentException("No key configured.", nameof(key));
        if (key.Length is not (16 or 24 or 32))
            throw new ArgumentException("The key must be 16, 24 or 32 bytes long.", nameof(key));
        if (iv.Length != 16) throw new ArgumentException("The IV must be 16 bytes long.", nameof(key));

        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(utf8.GetBytes(plainText), iv, PaddingMode.PKCS7);
    }

    /// <summary>The key text: the environment override when set, else the project parameter, else none.</summary>
    private static string? ResolveKeyText()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        var parameters = ParameterManager.Instance;
        return parameters.Has(KeyParameter) ? parameters.Get(KeyParameter) : null;
    }
}

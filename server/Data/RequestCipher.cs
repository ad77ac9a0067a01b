using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Data;

/// <summary>
/// Opens the one request kind the game sends encrypted whole (and the encrypted configuration copies some requests
/// embed): Base64 of AES-128-CBC with PKCS7, the key text's UTF-8 bytes serving as key and IV, as the game writes
/// them. The key is the same setting the game reads: the <see cref="KeyVariable"/> environment variable, else the
/// shipped parameter file's <see cref="KeyParameter"/>.
/// </summary>
/// <remarks>
/// This is obfuscation, not protection: the key travels inside every client. Nothing the server decides may rest on
/// a decrypted text being genuine; it is parsed like any other request. The key is never logged or shown.
/// </remarks>
internal sealed class RequestCipher
{
    public const string KeyVariable = "BIKEDUEL_REQUEST_KEY";
    public const string KeyParameter = "request_cipher_key";
    public const string ParameterFileName = "project-plugin-params-config-Desktop.json";

    /// <summary>Longest Base64 text taken; a request is capped well below this anyway.</summary>
    public const int MaxCipherTextLength = 1 << 20;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[]? key;

    private RequestCipher(byte[]? key) => this.key = key;

    /// <summary>False when no usable key is set: every decryption then fails.</summary>
    public bool IsConfigured => key is not null;

    /// <summary>The cipher under the configured key; unconfigured when the setting is absent or not 16 bytes of UTF-8.</summary>
    public static RequestCipher FromSettings(string backendDataFolder)
    {
        var text = Environment.GetEnvironmentVariable(KeyVariable);
        if (string.IsNullOrEmpty(text)) text = ParameterFile(Path.Combine(backendDataFolder, ParameterFileName));
        return FromKeyText(text);
    }

    public static RequestCipher FromKeyText(string? keyText)
    {
        if (string.IsNullOrEmpty(keyText)) return new RequestCipher(null);
        var bytes = utf8.GetBytes(keyText);
        // The IV is the key, and an AES IV is one block.
        return new RequestCipher(bytes.Length == 16 ? bytes : null);
    }

    /// <summary>The plain text of <paramref name="cipherText"/>, or false when it is not one under this key.</summary>
    public bool TryDecrypt(string? cipherText, [NotNullWhen(true)] out string? plainText)
    {
        plainText = null;
        if (key is null || string.IsNullOrEmpty(cipherText) || cipherText.Length > MaxCipherTextLength) return false;
        try
        {
            var bytes = Convert.FromBase64String(cipherText);
            using var aes = Aes.Create();
            aes.Key = key;
            plainText = utf8.GetString(aes.DecryptCbc(bytes, key, PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    private static string? ParameterFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path))?["parameters"]?[KeyParameter]?.GetValue<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

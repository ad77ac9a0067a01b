using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace Orvix.Firebase.Core;

/// <summary>The kinds of request text a cloud function is called with.</summary>
public static class CloudRequest
{
    /// <summary>No value at all, which the backend tells apart from the empty text.</summary>
    public const string? None = null;

    /// <summary>The empty text.</summary>
    public const string Empty = "";

    /// <summary>A record as JSON: its fields in declaration order, the field names as keys.</summary>
    public static string Json<T>(T record) => JsonRecords.ToJson(record);

    /// <summary>A text argument unchanged (a missing one as the empty text).</summary>
    public static string Text(string? argument) => argument ?? "";

    /// <summary>A 32-bit integer in decimal, "-" before a negative one.</summary>
    public static string Decimal(int argument) => argument.ToString(CultureInfo.InvariantCulture);

    /// <summary>A record's JSON encrypted under the request key, as Base64.</summary>
    public static string Aes<T>(T record) => Encryption.EncryptStringAES(Json(record));

    /// <summary>A remote-configuration value as it is held now (a missing one as the empty text).</summary>
    public static string Remote(string? value) => value ?? "";
}

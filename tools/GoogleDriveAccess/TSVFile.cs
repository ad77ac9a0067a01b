using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// One configured sheet: the name shown, the spreadsheet's id and the sheet's gid at the service, when it was last
/// downloaded (local time; null = never) and its header line. The internal name is the entry's key in the list and
/// the stored file's name; the download state lives in memory only.
/// </summary>
public sealed class TSVFile
{
    /// <summary>How <see cref="modifiedDate"/> is written: month/day/year, then 24-hour time.</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    public TSVFile() { }

    public TSVFile(string internalName, string id, string gid)
    {
        displayName = internalName;
        this.internalName = internalName;
        this.id = id;
        this.gid = gid;
    }

    [JsonPropertyOrder(0)]
    public string displayName { get; set; } = " ";

    [JsonIgnore]
    public string internalName { get; set; } = " ";

    [JsonPropertyOrder(1)]
    public string id { get; set; } = " ";

    [JsonPropertyOrder(2)]
    public string gid { get; set; } = " ";

    [JsonPropertyOrder(3)]
    [JsonConverter(typeof(LocalDateConverter))]
    public DateTime? modifiedDate { get; set; }

    [JsonPropertyOrder(4)]
    public int descriptorRow { get; set; } = -1;

    [JsonIgnore]
    public FileUpdateStatus status { get; set; } = FileUpdateStatus.Ready;

    /// <summary>The share of the running download received, 0..1.</summary>
    [JsonIgnore]
    public float progress { get; set; }

    [JsonIgnore]
    public bool isCached { get; set; }

    /// <summary>Why the last download failed; empty otherwise.</summary>
    [JsonIgnore]
    public string failureReason { get; set; } = "";

    public override string ToString() => $"[TSVFile: displayName={displayName}, internalName={internalName}, id={id}, gid={gid}, modifiedDate={modifiedDate}]";

    /// <summary>Reads and writes the date as <see cref="DateFormat"/>; a text that is not such a date reads as never.</summary>
    private sealed class LocalDateConverter : JsonConverter<DateTime?>
    {
        public override bool HandleNull => true;

        public override DateTime? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.TokenType == JsonTokenType.String
               && DateTime.TryParseExact(reader.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                ? date
                : null;

        public override void Write(Utf8JsonWriter writer, DateTime? value, JsonSerializerOptions options)
        {
            if (value is { } date) writer.WriteStringValue(date.ToString(DateFormat, CultureInfo.InvariantCulture));
            else writer.WriteNullValue();
        }
    }
}

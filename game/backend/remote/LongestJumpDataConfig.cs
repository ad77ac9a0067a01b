using System.Globalization;
using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>"event_longest_jump_config_new": the longest-jump event.</summary>
public sealed class LongestJumpDataConfig
{
    /// <summary>Start of the event, as text.</summary>
    public string start_date = "";

    [JsonIgnore] public bool dateTimeParsed;
    [JsonIgnore] public DateTime _startDateTime;

    /// <summary>Most event attempts that ads can give.</summary>
    public int ad_attempts_amount;

    /// <summary>Ads needed per attempt.</summary>
    public int ad_watched_required;

    /// <summary>
    /// The event start. A date that does not parse means the event is not scheduled, so the answer is the latest
    /// date and "has it started" stays false; the parse is tried again on every read until it succeeds.
    /// </summary>
    public DateTime startDateTime
    {
        get
        {
            if (!dateTimeParsed && DateTime.TryParse(start_date, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
            {
                _startDateTime = parsed;
                dateTimeParsed = true;
            }
            return dateTimeParsed ? _startDateTime : DateTime.MaxValue;
        }
    }
}

using System.Globalization;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Functions.SeasonPass;

/// <summary>
/// The season's turn: <c>seasonPassResetDate</c> holds the end of the profile's season (round-trip text, UTC). Once the
/// server's clock has passed it, the points, the pass and the claims start over for the new season. A profile without
/// the date (a new one), or with a text that does not read, gets the current season's end and keeps what it has.
/// </summary>
internal static class SeasonPassSeason
{
    /// <returns>True when the profile changed.</returns>
    public static bool Roll(PrefsData profile, DateTimeOffset now)
    {
        var end = SeasonPassRules.SeasonEnd(now).ToString("o", CultureInfo.InvariantCulture);
        if (profile.seasonPassResetDate == end) return false;
        if (DateTimeOffset.TryParse(profile.seasonPassResetDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var stored)
            && now >= stored)
        {
            profile.seasonPassPoints = 0;
            profile.seasonPassBought = false;
            profile.seasonPassFreeClaimed = [];
            profile.seasonPassPaidClaimed = [];
        }
        profile.seasonPassResetDate = end;
        return true;
    }
}

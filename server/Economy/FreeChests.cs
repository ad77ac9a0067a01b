using System.Globalization;
using BikeDuel.Server.Data;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>
/// The player's stack of free chests, by the server's clock: a first chest at once, then one more per reset interval
/// since the stored reset date, up to the stack's size; each recount that adds starts the next interval from now.
/// </summary>
internal static class FreeChests
{
    /// <summary>The format the game reads the reset date in (a 24-hour clock followed by the day half).</summary>
    public const string DateFormat = "MM/dd/yyyy, HH:mm:ss tt";

    private static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");
    private const DateTimeStyles UtcStyles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;

    /// <summary>Recounts the stack at <paramref name="now"/> and answers it; the profile holds the new count and date.</summary>
    public static int Recount(PrefsData profile, FreeChestTable table, DateTimeOffset now)
    {
        int amount;
        if (!TryReadDate(profile.freeChestResetDate, out var reset))
        {
            amount = 1;
        }
        else
        {
            if (now.UtcDateTime <= reset) return profile.freeChestsToClaim;
            var minutes = (now.UtcDateTime - reset).TotalMinutes;
            amount = (int)Math.Min(Math.Floor(minutes / table.resetDuration) + 1 + profile.freeChestsToClaim, table.maxChestsStack);
        }
        profile.freeChestsToClaim = amount;
        profile.freeChestResetDate = (now.UtcDateTime + TimeSpan.FromMinutes(table.resetDuration)).ToString(DateFormat, DateCulture);
        return amount;
    }

    // A text the game or an older server wrote in another form is read as any en-US date; garbage counts as none.
    private static bool TryReadDate(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text.Trim(), DateFormat, DateCulture, UtcStyles, out date)
               || DateTime.TryParse(text.Trim(), DateCulture, UtcStyles, out date);
    }
}

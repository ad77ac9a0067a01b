using System.Globalization;
using BikeDuel.Backend;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>What an attempt label says: a text id and the count it is formatted with (none for the free text).</summary>
public readonly record struct AttemptsText(string Id, int? Count)
{
    public static readonly AttemptsText Empty = new("", null);

    /// <summary>The text in the player's language; the empty text for <see cref="Empty"/>.</summary>
    public string Localized()
        => Id.Length == 0 ? "" : Count is { } n ? LocalizationManager.GetText(Id, n.ToString(CultureInfo.InvariantCulture)) : LocalizationManager.GetText(Id);
}

/// <summary>What entering spends: the attempts left after it and whether the ride is a free one.</summary>
public readonly record struct AttemptSpend(int Free, int Bought, bool FreeJumpUsed);

/// <summary>
/// The longest-jump event's rules, without a screen: when the event is open, the attempts it spends and shows, the
/// crates' global indices, the countdown and the personal best's figure. Every time
/// is UTC: the configured start and the profile's reset date are read culture-free, a text without a zone as UTC.
/// </summary>
public static class JumpEventRules
{
    /// <summary>A date text as a UTC instant: invariant culture, a zone in the text converted, none meaning UTC; null when it does not read.</summary>
    public static DateTime? ParseUtc(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return DateTime.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)
            ? DateTime.SpecifyKind(parsed, DateTimeKind.Utc) : null;
    }

    /// <summary>Any date as UTC: a UTC one as it is, any other as a wall time of the player's zone (the internet time's form).</summary>
    public static DateTime AsUtc(DateTime time)
        => time.Kind == DateTimeKind.Utc ? time : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(time, DateTimeKind.Unspecified), WallClock.Zone);

    /// <summary>
    /// Whether the event is open at the internet time <paramref name="internetUtc"/>: strictly after the configured
    /// start. No internet time, or a start that does not read, keeps it closed.
    /// </summary>
    public static bool IsOpen(DateTime? internetUtc, string? startDate)
        => internetUtc is { } now && ParseUtc(startDate) is { } start && AsUtc(now) > start;

    /// <summary>
    /// Whether the countdown asks the internet time again: only while closed, and only once the device's clock says
    /// the start has passed (the internet time then decides). A start that does not read asks nothing.
    /// </summary>
    public static bool ShouldAskAgain(bool unlocked, DateTime deviceUtc, string? startDate)
        => !unlocked && ParseUtc(startDate) is { } start && AsUtc(deviceUtc) > start;

    /// <summary>The time to the period's reset from <paramref name="nowUtc"/>, never below zero; null when the reset date does not read.</summary>
    public static TimeSpan? TimeToReset(string? resetDate, DateTime nowUtc)
    {
        if (ParseUtc(resetDate) is not { } reset) return null;
        var left = reset - AsUtc(nowUtc);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>The countdown's text: days when there are any, then hours, minutes and seconds.</summary>
    public static string CountdownText(TimeSpan left)
        => left.Days > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1:00}:{2:00}:{3:00}", left.Days, left.Hours, left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    /// <summary>
    /// The attempts left as the badge and the menu say them: nothing at 0 or less, the free text for a single attempt
    /// that is not a bought one, the single text for a single bought one, the multiple text for more.
    /// </summary>
    public static AttemptsText Attempts(int free, int bought)
    {
        var total = free + bought;
        if (total <= 0) return AttemptsText.Empty;
        if (total > 1) return new AttemptsText("amount_remaining_multiple", total);
        return bought == 1 ? new AttemptsText("amount_remaining_single", total) : new AttemptsText("amount_remaining_free", null);
    }

    /// <summary>What entering spends: a free attempt before a bought one; null when none is left.</summary>
    public static AttemptSpend? Spend(int free, int bought)
    {
        if (free > 0) return new AttemptSpend(free - 1, bought, true);
        if (bought > 0) return new AttemptSpend(free, bought - 1, false);
        return null;
    }

    /// <summary>
    /// The global index of crate <paramref name="crate"/> of difficulty <paramref name="difficulty"/>: its index plus the
    /// crates of every difficulty before it; -1 for a difficulty or crate the list does not have.
    /// </summary>
    public static int GlobalCrateIndex(IReadOnlyList<LongestJumpDifficulty?>? difficulties, int difficulty, int crate)
    {
        if (difficulties is null || difficulty < 0 || difficulty >= difficulties.Count || crate < 0) return -1;
        if (crate >= (difficulties[difficulty]?.boxes?.Count ?? 0)) return -1;
        var index = crate;
        for (var i = 0; i < difficulty; i++) index += difficulties[i]?.boxes?.Count ?? 0;
        return index;
    }

    /// <summary>The difficulty's top crate (the one for the longest distance); none when it has no crates.</summary>
    public static LootboxData? TopCrate(LongestJumpDifficulty? difficulty)
        => difficulty?.boxes is { Count: > 0 } boxes ? boxes[^1] : null;

    /// <summary>The personal best's figure, with two decimals; null for no best (0 or less).</summary>
    public static string? PersonalBestFigure(float best)
        => best > 0f ? best.ToString("F2", CultureInfo.InvariantCulture) : null;
}

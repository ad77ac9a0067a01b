using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The division screens' decisions, apart from the screens that draw them: when the week resets, where the lines
/// between the places that go up, stay and go down fall, which crate a place earns, and how scores read.
/// </summary>
public static class DivisionRules
{
    /// <summary>The crate rewards a row may show; any other reward type shows no crate.</summary>
    public static readonly IReadOnlyList<string> CrateTypes = ["silver_crate", "gold_crate", "platinum_crate"];

    /// <summary>The reset: the next Monday 00:00 UTC strictly after the current UTC day (on a Monday, a week ahead).</summary>
    public static DateTime ResetMoment(DateTime utcNow)
    {
        var day = DateTime.SpecifyKind(utcNow.Date, DateTimeKind.Utc).AddDays(1);
        while (day.DayOfWeek != DayOfWeek.Monday) day = day.AddDays(1);
        return day;
    }

    /// <summary>The time left until <see cref="ResetMoment"/>.</summary>
    public static TimeSpan TimeToReset(DateTime utcNow) => ResetMoment(utcNow) - utcNow;

    /// <summary>
    /// How many rows stand above each line of a room list of <paramref name="players"/>, or -1 for a hidden line:
    /// the rank-up line after the first <paramref name="rankUp"/> rows, the rank-down line after the first
    /// <paramref name="roomSize"/> − <paramref name="rankDown"/> (by the room's size, not the players present).
    /// </summary>
    public static (int RankUpAfter, int RankDownAfter) Separators(int players, int rankUp, int rankDown, int roomSize)
    {
        var up = rankUp > 0 && rankUp < players ? rankUp : -1;
        var stay = roomSize - rankDown;
        var down = rankDown > 0 && stay > 0 && stay < players ? stay : -1;
        return (up, down);
    }

    /// <summary>
    /// The crate a place earns: the first crate among <paramref name="rewards"/>, shown only when its type is one of
    /// <see cref="CrateTypes"/>, and its description, found by type and tier, or by type alone.
    /// </summary>
    public static CrateColumn Crate(List<Reward>? rewards, IReadOnlyList<LootboxData>? lootboxes)
    {
        var crate = rewards?.Find(r => r?.reward_type?.Contains("crate", StringComparison.Ordinal) == true);
        if (crate is null || !CrateTypes.Contains(crate.reward_type)) return new CrateColumn(null, null);
        LootboxData? byName = null;
        foreach (var box in lootboxes ?? [])
        {
            if (box is null || !IsCrate(box.box_name, crate.reward_type)) continue;
            if (box.box_tier == crate.lootbox_league) return new CrateColumn(crate, box);
            byName ??= box;
        }
        return new CrateColumn(crate, byName);
    }

    // The content names its crates either by the reward type itself or by the short name of its tier.
    private static bool IsCrate(string boxName, string rewardType)
        => string.Equals(boxName, rewardType, StringComparison.Ordinal) || string.Equals(boxName, ShortName(rewardType), StringComparison.Ordinal);

    private static string ShortName(string rewardType) => rewardType switch
    {
        "platinum_crate" => "Platinum",
        "gold_crate" => "Gold",
        "silver_crate" => "Silver",
        _ => "",
    };

    /// <summary>The tier a crate type is drawn in: silver 1, gold 2, platinum 3, anything else 0.</summary>
    public static int CrateTier(string rewardType) => rewardType switch
    {
        "platinum_crate" => 3,
        "gold_crate" => 2,
        "silver_crate" => 1,
        _ => 0,
    };

    /// <summary>A room score: whole soft currency and the coin.</summary>
    public static string ScoreText(float soft) => soft.ToString("F0", CultureInfo.InvariantCulture) + GameUi.CoinTag;

    /// <summary>A global rank's score: the rank points as they are and the trophy.</summary>
    public static string RankScoreText(float points) => points.ToString(CultureInfo.InvariantCulture);

    /// <summary>A race time as minutes, seconds and milliseconds ("01:05.250").</summary>
    public static string RaceTimeText(float seconds)
        => float.IsFinite(seconds) && seconds >= 0 ? TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss\.fff", CultureInfo.InvariantCulture) : "--:--.---";

    /// <summary>A division's card bonus: "10%", or the word for none.</summary>
    public static string BonusText(int bonus)
        => bonus != 0 ? bonus.ToString(CultureInfo.InvariantCulture) + "%" : LocalizationManager.GetText(NoneId);

    /// <summary>The name shown for a player without one.</summary>
    public static string ShownName(string? name) => string.IsNullOrEmpty(name) ? LocalizationManager.GetText(NoNameId) : name;

    public const string NoneId = "none", NoNameId = "no_name";
}

/// <summary>The crate a place earns (none when it earns none that can be shown) and its description, when found.</summary>
public sealed record CrateColumn(Reward? Reward, LootboxData? Lootbox);

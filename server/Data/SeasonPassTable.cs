using System.Text.Json;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The season pass of the remote configuration ("season_pass_config"): the level from which the day of the month
/// gates the claims, the hard price of one point, and the levels in track order with the points each needs and its
/// free and paid rewards. Every reward is one the server can give; a crate reward names a crate of the content (a
/// custom crate carries its own definition).
/// </summary>
internal sealed class SeasonPassTable
{
    internal SeasonPassTable(int startLevel, int hardPerCup, IReadOnlyList<SeasonPassLevel> levels)
    {
        StartLevel = startLevel;
        HardPerCup = hardPerCup;
        Levels = levels;
    }

    public int StartLevel { get; }

    /// <summary>Hard currency per point bought.</summary>
    public int HardPerCup { get; }

    public IReadOnlyList<SeasonPassLevel> Levels { get; }

    /// <exception cref="InvalidDataException">The table is malformed or names a reward the server cannot give.</exception>
    public static SeasonPassTable Load(RemoteValues remote, CrateCatalog crates)
    {
        const string where = "The remote value \"season_pass_config\"";
        var row = WireJson.TryRead<Row>(remote.Get("season_pass_config")) ?? throw new InvalidDataException(where + " is not in its shape.");
        if (row.hard_per_cup < 1) throw DataFiles.Invalid(where, "\"hard_per_cup\" must be at least 1.");
        var levels = new List<SeasonPassLevel>();
        var previous = 0;
        foreach (var level in row.levels ?? [])
        {
            var at = $"level {levels.Count}";
            if (level.points_required <= previous) throw DataFiles.Invalid(where, at + " needs more points than the level before it.");
            previous = level.points_required;
            levels.Add(new SeasonPassLevel(level.points_required,
                Check(level.free_reward, crates, where, at + " (free)"), Check(level.paid_reward, crates, where, at + " (paid)")));
        }
        return new SeasonPassTable(row.start_level, row.hard_per_cup, levels);
    }

    /// <summary>The crate a crate reward opens: a custom crate's own definition, else the content's crate of that name
    /// at the reward's league tier, else the content's first crate of that name.</summary>
    public static LootboxData? Crate(Reward reward, CrateCatalog crates)
    {
        if (reward.reward_type == CustomCrate)
            return reward.custom_crate is { ValueKind: JsonValueKind.Object } custom ? WireJson.TryRead<LootboxData>(custom.GetRawText()) : null;
        foreach (var crate in crates.All)
            if (crate.box_name == reward.reward_type && crate.box_tier == reward.lootbox_league + 1) return crate;
        return crates.FindByName(reward.reward_type);
    }

    public const string Soft = "soft", Hard = "hard", Booster = "booster", CustomCrate = "custom_crate";

    public static bool IsCrate(Reward reward) => reward.reward_type.EndsWith("_crate", StringComparison.Ordinal);

    private static Reward Check(Reward? reward, CrateCatalog crates, string where, string at)
    {
        if (reward is null) throw DataFiles.Invalid(where, at + " has no reward.");
        if (reward.reward_amount < 1) throw DataFiles.Invalid(where, at + " gives nothing.");
        var known = reward.reward_type is Soft or Hard
                    || (reward.reward_type == Booster && reward.reward_index >= 0 && reward.reward_index < crates.BoosterCount)
                    || (IsCrate(reward) && Crate(reward, crates) is not null);
        return known ? reward : throw DataFiles.Invalid(where, $"{at} gives \"{reward.reward_type}\", which the server cannot give.");
    }

    internal sealed class Row
    {
        public int start_level;
        public int hard_per_cup;
        public List<LevelRow>? levels;
    }

    internal sealed class LevelRow
    {
        public int points_required;
        public Reward? free_reward;
        public Reward? paid_reward;
    }
}

/// <summary>One level of the track: the season points it needs and its two rewards.</summary>
internal sealed record SeasonPassLevel(int PointsRequired, Reward Free, Reward Paid);

using System.Globalization;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The jump event: its start (remote "event_longest_jump_config_new"), its difficulties with the distance that wins
/// each crate (remote "event_longest_jump_difficulties"), and the authored period, free attempts and longest jump.
/// A crate's global index counts the crates of the difficulties before it, as the profile's received list does.
/// </summary>
internal sealed class JumpEventTable
{
    private JumpEventTable(DateTimeOffset start, JumpDifficulty[] difficulties, JumpEventRule rule)
    {
        Start = start;
        Difficulties = difficulties;
        PeriodLength = TimeSpan.FromDays(rule.periodDays);
        FreeAttemptsPerPeriod = rule.freeAttemptsPerPeriod;
        MaxDistance = rule.maxDistance;
        CrateCount = difficulties.Sum(d => d.Crates.Length);
    }

    public DateTimeOffset Start { get; }

    public IReadOnlyList<JumpDifficulty> Difficulties { get; }

    public TimeSpan PeriodLength { get; }

    public int FreeAttemptsPerPeriod { get; }

    public float MaxDistance { get; }

    /// <summary>The crates of every difficulty: the length of the profile's received list.</summary>
    public int CrateCount { get; }

    /// <summary>The start of the period <paramref name="now"/> lies in (the event must have started).</summary>
    public DateTimeOffset PeriodStart(DateTimeOffset now)
        => Start + PeriodLength * Math.Floor((now - Start) / PeriodLength);

    /// <exception cref="InvalidDataException">A value is malformed, or a difficulty has fewer distances than crates.</exception>
    public static JumpEventTable Load(RemoteValues remote, JumpEventRule rule)
    {
        const string configWhere = "The remote value event_longest_jump_config_new";
        var startText = DataFiles.Text(DataFiles.Parse(remote.Get("event_longest_jump_config_new"), configWhere), "start_date", configWhere);
        // The game reads the date with the invariant culture and no zone; the server takes it as UTC.
        if (!DateTime.TryParse(startText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var start))
            throw DataFiles.Invalid(configWhere, $"\"start_date\" \"{startText}\" is not a date.");

        const string where = "The remote value event_longest_jump_difficulties";
        var table = WireJson.TryRead<Table>(remote.Get("event_longest_jump_difficulties")) ?? throw DataFiles.Invalid(where, "it is not a difficulty table.");
        var difficulties = new JumpDifficulty[table.difficulties?.Count ?? 0];
        var offset = 0;
        for (var i = 0; i < difficulties.Length; i++)
        {
            var row = table.difficulties![i];
            var crates = row.boxes ?? [];
            var distances = row.distances ?? [];
            if (distances.Count < crates.Count) throw DataFiles.Invalid(where, $"difficulty {i} has fewer distances than crates.");
            difficulties[i] = new JumpDifficulty(i, row.difficulty, [.. distances], [.. crates], offset);
            offset += crates.Count;
        }
        return new JumpEventTable(new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Utc)), difficulties, rule);
    }

    internal sealed class Table
    {
        public int map_id;
        public List<Row>? difficulties;
    }

    internal sealed class Row
    {
        public string difficulty = "";
        public List<float>? distances;
        public List<LootboxData>? boxes;
    }
}

/// <summary>One difficulty: crate i is won by a jump longer than <c>Distances[i]</c>; <c>FirstCrate</c> is its first global index.</summary>
internal sealed record JumpDifficulty(int Id, string Name, float[] Distances, LootboxData[] Crates, int FirstCrate);

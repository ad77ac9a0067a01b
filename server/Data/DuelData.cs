/*
 * Builds the duel tables in one pass, in the order they depend on each other, and holds them
 * behind get-only properties. Load is the only way to an instance, and its first failing check
 * throws, so a partly loaded set never reaches a caller. Besides loading, it checks the rules'
 * crate ids against the leagues and crates, which needs several tables at once.
 */
using BikeDuel.Server.Records;
using BikeDuel.Server.Rides;

namespace BikeDuel.Server.Data;

/// <summary>
/// What the duel, division, booster and jump-event functions compute from: the authored rules and the tables of the
/// content and remote configuration, each read and checked once at start-up.
/// </summary>
internal sealed class DuelData
{
    private DuelData(DuelRules rules, LeagueTable leagues, MapTable maps, BuiltInRides builtIn, BoosterCatalog boosters,
        CrateCatalog crates, DivisionTable divisions, JumpEventTable jumpEvent)
    {
        Rules = rules;
        Leagues = leagues;
        Maps = maps;
        BuiltInRides = builtIn;
        Boosters = boosters;
        Crates = crates;
        Divisions = divisions;
        JumpEvent = jumpEvent;
    }

    public DuelRules Rules { get; }
    public LeagueTable Leagues { get; }
    public MapTable Maps { get; }
    public BuiltInRides BuiltInRides { get; }
    public BoosterCatalog Boosters { get; }
    public CrateCatalog Crates { get; }
    public DivisionTable Divisions { get; }
    public JumpEventTable JumpEvent { get; }

    /// <exception cref="InvalidDataException">A file or value is missing or malformed; the message names it.</exception>
    public static DuelData Load(string folder, string contentPath, RemoteValues remote, Action<string> log)
    {
        var rules = DuelRules.Load(Path.Combine(folder, DuelRules.FileName));
        var contentNode = DataFiles.ReadNode(contentPath);
        // The same parsed content is used twice: as typed records for crates and divisions, and as
        // the raw node for the leagues.
        var content = WireJson.TryRead<ContentData>(contentNode.ToJsonString())
            ?? throw new InvalidDataException($"The content {contentPath} does not have the crate, card and division sections in their shape.");
        var leagues = LeagueTable.Load(contentNode, contentPath, remote);
        // Extra entries are accepted: with 10 leagues, 12 ids pass and 9 fail.
        if (rules.winCrateIds!.Count < leagues.Count)
            throw new InvalidDataException($"{DuelRules.FileName}: \"winCrateIds\" has {rules.winCrateIds.Count} entries, one per league ({leagues.Count}) is needed.");
        var maps = MapTable.Load(folder, rules, leagues);
        var boosters = BoosterCatalog.Load(remote);
        // Boosters load first because the crate catalog keeps their count as the bound for booster
        // ids.
        var crates = CrateCatalog.Load(content, contentPath, boosters.Boosters.Count);
        // A negative id skips the lookup, while 0 and above must name an existing crate. Entries
        // beyond the league count are checked as well.
        foreach (var id in rules.winCrateIds)
            if (id >= 0 && crates.Find(id) is null) throw new InvalidDataException($"{DuelRules.FileName}: \"winCrateIds\" names crate {id}, which the content does not have.");
        var divisions = DivisionTable.Load(content, contentPath, remote, Path.Combine(folder, DivisionRiderTable.FileName));
        var jumpEvent = JumpEventTable.Load(remote, rules.jumpEvent!);
        // Needs the finished maps and rules, so it cannot move above them.
        var builtIn = BuiltInRides.Load(folder, remote, maps, rules, log);
        return new DuelData(rules, leagues, maps, builtIn, boosters, crates, divisions, jumpEvent);
    }
}

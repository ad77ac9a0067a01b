using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The boosters of the remote "boosters_config": whether they are on, each booster's packs (count and price in hard
/// currency) and the soft-currency bonus a booster adds to a won duel.
/// </summary>
internal sealed class BoosterCatalog
{
    public const string SoftForWin = "SoftForWin";

    private BoosterCatalog(bool active, BoosterRow[] boosters)
    {
        Active = active;
        Boosters = boosters;
    }

    public bool Active { get; }

    public IReadOnlyList<BoosterRow> Boosters { get; }

    public bool IsBooster(int id) => id >= 0 && id < Boosters.Count;

    /// <exception cref="InvalidDataException">The value is malformed, a booster id is not its position, or a pack has no price.</exception>
    public static BoosterCatalog Load(RemoteValues remote)
    {
        const string where = "The remote value boosters_config";
        var config = WireJson.TryRead<Config>(remote.Get("boosters_config")) ?? throw DataFiles.Invalid(where, "it is not a booster configuration.");
        var rows = new BoosterRow[config.boosters?.Count ?? 0];
        for (var i = 0; i < rows.Length; i++)
        {
            var booster = config.boosters![i];
            if (booster.id != i) throw DataFiles.Invalid(where, $"booster {i} has the id {booster.id}; ids are positions in the list.");
            var counts = booster.packsCount ?? [];
            var prices = booster.packsPrice ?? [];
            if (counts.Count != prices.Count || counts.Exists(c => c < 1) || prices.Exists(p => !float.IsFinite(p) || p < 0))
                throw DataFiles.Invalid(where, $"booster {i} needs one positive count and one price per pack.");
            var bonus = 0f;
            foreach (var effect in booster.effects ?? [])
            {
                if (!string.Equals(effect.effect, SoftForWin, StringComparison.Ordinal)) continue;
                var levels = config.boosterEffects?.Find(e => string.Equals(e.effect, SoftForWin, StringComparison.Ordinal))?.bonuses;
                if (levels is null || effect.level < 0 || effect.level >= levels.Count)
                    throw DataFiles.Invalid(where, $"booster {i} names a {SoftForWin} level that \"boosterEffects\" does not have.");
                bonus += levels[effect.level];
            }
            rows[i] = new BoosterRow(i, [.. counts], [.. prices], bonus);
        }
        return new BoosterCatalog(config.boosters_active, rows);
    }

    internal sealed class Config
    {
        public bool boosters_active;
        public List<Effect>? boosterEffects;
        public List<Booster>? boosters;
    }

    internal sealed class Effect
    {
        public string effect = "";
        public int level;
        public List<float>? bonuses;
    }

    internal sealed class Booster
    {
        public int id;
        public List<Effect>? effects;
        public List<int>? packsCount;
        public List<float>? packsPrice;
    }
}

/// <summary>One booster: its packs and the share (percent) it adds to a won duel's soft currency.</summary>
internal sealed record BoosterRow(int Id, int[] PackCounts, float[] PackPrices, float SoftForWinPercent);

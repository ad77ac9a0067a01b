using System.Globalization;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The special packs the server sells: the content's pack rows ("specialPacksData") for prices, store ids, limits
/// and rewards, and the built-in offer catalogue ("SpecialPacksData.json") for the league each pack belongs to. A row
/// with no pack in the catalogue is not sold: the game cannot show it.
/// </summary>
internal sealed class SpecialPackTable
{
    public const string CatalogueFileName = "SpecialPacksData.json";

    /// <summary>Most crates one reward opens at once.</summary>
    public const int MaxCrates = 10;

    private readonly List<SpecialPackRow> packs;

    private SpecialPackTable(List<SpecialPackRow> packs) => this.packs = packs;

    public IReadOnlyList<SpecialPackRow> Packs => packs;

    /// <summary>The pack sold in the store under that bundle id, or none (an empty id names nothing).</summary>
    public SpecialPackRow? ByBundle(string bundleId)
        => bundleId.Length == 0 ? null : packs.Find(p => string.Equals(p.BundleId, bundleId, StringComparison.Ordinal));

    /// <summary>The pack of that purchase id, or none.</summary>
    public SpecialPackRow? ByIapId(string iapId)
        => iapId.Length == 0 ? null : packs.Find(p => string.Equals(p.IapId, iapId, StringComparison.Ordinal));

    /// <exception cref="InvalidDataException">A pack row or the catalogue is malformed.</exception>
    public static SpecialPackTable Load(string contentPath)
    {
        var where = "The content " + contentPath;
        var rows = DataFiles.Array(DataFiles.Object(DataFiles.ReadNode(contentPath), "specialPacksData", where), "specialPacks", where);
        var cataloguePath = Path.Combine(Path.GetDirectoryName(contentPath) ?? ".", CatalogueFileName);
        var catalogueWhere = "The offer catalogue " + cataloguePath;
        var leagues = new Dictionary<int, int>();
        foreach (var node in DataFiles.Array(DataFiles.ReadNode(cataloguePath), "specialPacks", catalogueWhere))
            leagues[DataFiles.Int(node, "_id", catalogueWhere)] = DataFiles.Int(node, "_leagueTrigger", catalogueWhere);

        var packs = new List<SpecialPackRow>();
        foreach (var node in rows)
        {
            var row = WireJson.TryRead<PackRow>(node?.ToJsonString()) ?? throw DataFiles.Invalid(where, "a special pack row is not in the pack shape.");
            var at = $"special pack {row.id}";
            if (packs.Exists(p => p.Id == row.id)) throw DataFiles.Invalid(where, at + " is defined twice.");
            if (row.bundle_id.Length > 0 && packs.Exists(p => p.BundleId == row.bundle_id)) throw DataFiles.Invalid(where, at + " reuses a store id.");
            if (row.iap_id.Length > 0 && packs.Exists(p => p.IapId == row.iap_id)) throw DataFiles.Invalid(where, at + " reuses a purchase id.");
            if (row.hard_exchange < 0) throw DataFiles.Invalid(where, at + " has a negative hard price.");
            if (row.hard_exchange <= 0 && row.bundle_id.Length == 0) throw DataFiles.Invalid(where, at + " has neither a hard price nor a store id.");
            if (!leagues.TryGetValue(row.id, out var league)) continue;
            packs.Add(new SpecialPackRow(row.id, row.is_active == 1, row.can_repeat == 1, Math.Max(1, row.buy_amount), row.hard_exchange,
                row.iap_id, row.bundle_id, league, Rewards(row, where + " " + at)));
        }
        return new SpecialPackTable(packs);
    }

    private static List<PackReward> Rewards(PackRow row, string where)
    {
        var list = new List<PackReward>();
        foreach (var (type, index, amount) in new[] { (row.reward1_type, row.reward1_index, row.reward1_amount), (row.reward2_type, row.reward2_index, row.reward2_amount),
                     (row.reward3_type, row.reward3_index, row.reward3_amount) })
        {
            if (string.IsNullOrEmpty(type)) continue;
            var kind = PackReward.KindOf(type) ?? throw DataFiles.Invalid(where, $"the reward type \"{type}\" is not one the server grants.");
            var reward = new PackReward(type, kind, Number(index), Number(amount));
            if (reward.Amount < 0 || reward.Index < 0) throw DataFiles.Invalid(where, $"the reward \"{type}\" has a negative index or amount.");
            if (kind == PackRewardKind.Crate && reward.Amount > MaxCrates) throw DataFiles.Invalid(where, $"the reward \"{type}\" gives more than {MaxCrates} crates.");
            list.Add(reward);
        }
        return list;
    }

    // As the game reads them: a text that is no whole number gives 0.
    private static int Number(string text)
        => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    internal sealed class PackRow
    {
        public int id;
        public int can_repeat;
        public int is_active;
        public int buy_amount;
        public float hard_exchange;
        public string reward1_type = "";
        public string reward1_index = "";
        public string reward1_amount = "";
        public string reward2_type = "";
        public string reward2_index = "";
        public string reward2_amount = "";
        public string reward3_type = "";
        public string reward3_index = "";
        public string reward3_amount = "";
        public string iap_id = "";
        public string bundle_id = "";
    }
}

/// <summary>
/// One pack as the server sells it: bought with hard currency at <see cref="HardPrice"/> when that is above 0, else in
/// the store under <see cref="BundleId"/>; for players who reached <see cref="League"/>; at most
/// <see cref="BuyAmount"/> times per account unless it <see cref="CanRepeat"/>.
/// </summary>
internal sealed record SpecialPackRow(int Id, bool IsActive, bool CanRepeat, int BuyAmount, float HardPrice, string IapId, string BundleId, int League,
    IReadOnlyList<PackReward> Rewards)
{
    public bool IsStorePack => HardPrice <= 0;
}

internal enum PackRewardKind { Soft, Hard, Booster, Crate }

/// <summary>One reward of a pack: currency, boosters of one kind, or crates of one name.</summary>
internal sealed record PackReward(string Type, PackRewardKind Kind, int Index, int Amount)
{
    public static PackRewardKind? KindOf(string type) => type switch
    {
        "soft" => PackRewardKind.Soft,
        "hard" => PackRewardKind.Hard,
        "booster" => PackRewardKind.Booster,
        _ when type.EndsWith("_crate", StringComparison.Ordinal) => PackRewardKind.Crate,
        _ => null,
    };
}

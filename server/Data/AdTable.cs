using System.Text.Json.Nodes;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// What the rewarded videos grant and how often: the unit id of each rewarded slot (the desktop parameter file), the
/// authored rules of <c>ad-rewards.json</c>, the daily-reward and ad-streak ladders, the free booster's daily limit and
/// drop chances, and the jump event's ad attempts. The copies of these a request carries are never read.
/// </summary>
internal sealed class AdTable
{
    public const string FileName = "ad-rewards.json";
    public const string UnitIdPrefix = "ads_admob_fs_video_";

    /// <summary>The slots of the rewarded features.</summary>
    public const int AdStreak = 1, DoubleDaily = 2, ChestSpeedUp = 3, JumpAttempt = 4, Booster = 5, DoubleWin = 6, Rebuy = 7;

    private readonly Dictionary<string, int> slotOfUnit;
    private readonly Dictionary<int, int> dailyCaps;

    private AdTable(Dictionary<string, int> slotOfUnit, Dictionary<int, int> dailyCaps)
    {
        this.slotOfUnit = slotOfUnit;
        this.dailyCaps = dailyCaps;
    }

    public TimeSpan PermissionLife { get; private init; }

    /// <summary>How long after a duel's result its doubled win or rebuy may be granted.</summary>
    public TimeSpan ResultOfferLife { get; private init; }

    public int SoftReward { get; private init; }
    public int SoftDailyCap { get; private init; }
    public TimeSpan CrateSpeedUp { get; private init; }
    public IReadOnlyList<Reward> DailyRewards { get; private init; } = [];
    public bool DailyRewardsActive { get; private init; }
    public IReadOnlyList<Reward> StreakRewards { get; private init; } = [];
    public int BoosterAdLimit { get; private init; }
    public IReadOnlyList<int> BoosterDropChances { get; private init; } = [];
    public int JumpAdsPerAttempt { get; private init; }
    public int JumpAdAttempts { get; private init; }

    /// <summary>The slot whose unit id this is; 0 for none.</summary>
    public int SlotOf(string? unitId) => unitId is not null && slotOfUnit.TryGetValue(unitId, out var slot) ? slot : 0;

    /// <summary>Grants a slot gives per UTC day; 0 for a slot without a cap of its own.</summary>
    public int DailyCap(int slot) => dailyCaps.TryGetValue(slot, out var cap) ? cap : 0;

    /// <exception cref="InvalidDataException">A file or value is missing or malformed; the message names it.</exception>
    public static AdTable Load(string folder, RemoteValues remote)
    {
        var path = Path.Combine(folder, FileName);
        var rules = DataFiles.ReadNode(path);
        var caps = new Dictionary<int, int>();
        var capsNode = DataFiles.Object(rules, "dailyCaps", path);
        foreach (var (key, _) in capsNode)
        {
            var cap = DataFiles.Int(capsNode, key, path + " (dailyCaps)");
            if (!int.TryParse(key, out var slot) || slot < 1 || cap < 0)
                throw DataFiles.Invalid(path, $"\"dailyCaps\" has the entry \"{key}\", which is not a slot with a count.");
            caps[slot] = cap;
        }

        var paramsPath = Path.Combine(folder, RequestCipher.ParameterFileName);
        var units = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in DataFiles.Object(DataFiles.ReadNode(paramsPath), "parameters", paramsPath))
        {
            if (!key.StartsWith(UnitIdPrefix, StringComparison.Ordinal) || !int.TryParse(key.AsSpan(UnitIdPrefix.Length), out var slot) || slot < 1) continue;
            var id = value?.GetValue<string>() ?? "";
            if (id.Length > 0) units.TryAdd(id, slot);
        }

        const string dailyWhere = "The remote value daily_rewards";
        var daily = WireJson.TryRead<Ladder>(remote.Get("daily_rewards")) ?? throw DataFiles.Invalid(dailyWhere, "it is not a reward ladder.");
        const string streakWhere = "The remote value ad_streak_config_new";
        var streak = WireJson.TryRead<Ladder>(remote.Get("ad_streak_config_new")) ?? throw DataFiles.Invalid(streakWhere, "it is not a reward ladder.");
        const string boosterWhere = "The remote value boosters_config";
        var boosters = DataFiles.Parse(remote.Get("boosters_config"), boosterWhere);
        const string jumpWhere = "The remote value event_longest_jump_config_new";
        var jump = DataFiles.Parse(remote.Get("event_longest_jump_config_new"), jumpWhere);
        var chances = WireJson.TryRead<List<int>>(DataFiles.Array(boosters, "booster_ad_drop_chance", boosterWhere).ToJsonString())
            ?? throw DataFiles.Invalid(boosterWhere, "\"booster_ad_drop_chance\" is not a list of whole numbers.");

        return new AdTable(units, caps)
        {
            PermissionLife = TimeSpan.FromMinutes(Positive(rules, "permissionMinutes", path)),
            ResultOfferLife = TimeSpan.FromMinutes(Positive(rules, "resultOfferMinutes", path)),
            SoftReward = Positive(rules, "softReward", path),
            SoftDailyCap = Positive(rules, "softDailyCap", path),
            CrateSpeedUp = TimeSpan.FromMinutes(Positive(rules, "crateSpeedUpMinutes", path)),
            DailyRewardsActive = daily.daily_rewards_active,
            DailyRewards = daily.rewards ?? [],
            StreakRewards = streak.rewards ?? [],
            BoosterAdLimit = Math.Max(0, DataFiles.Int(boosters, "daily_booster_ad_limit", boosterWhere)),
            BoosterDropChances = [.. chances.Select(c => Math.Max(0, c))],
            JumpAdsPerAttempt = Math.Max(1, DataFiles.Int(jump, "ad_watched_required", jumpWhere)),
            JumpAdAttempts = Math.Max(0, DataFiles.Int(jump, "ad_attempts_amount", jumpWhere)),
        };
    }

    private static int Positive(JsonNode rules, string key, string path)
    {
        var value = DataFiles.Int(rules, key, path);
        return value > 0 ? value : throw DataFiles.Invalid(path, $"\"{key}\" must be above 0.");
    }

    internal sealed class Ladder
    {
        public bool daily_rewards_active;
        public List<Reward>? rewards;
    }
}

using BikeDuel.Backend;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The numbers one step shows, from the profile after the reward: its counter counts from <see cref="CounterFrom"/>
/// to <see cref="CounterTo"/> (a negative start shows as 0) with <see cref="Suffix"/>; a card's bar fills from
/// <see cref="BarFrom"/> to <see cref="BarTo"/> (0..1); <see cref="UpgradeAvailable"/> picks the bar's look and
/// <see cref="NewPart"/> the new-part ribbon.
/// </summary>
public sealed record RewardStepValues(
    float CounterFrom,
    float CounterTo,
    string Suffix,
    float BarFrom,
    float BarTo,
    bool UpgradeAvailable,
    bool NewPart,
    Rarity Rarity,
    int Level)
{
    /// <summary>
    /// The values of <paramref name="step"/>. Currencies count from the balance before to the balance after; a
    /// booster from the count before; a card (count c after, level L of max M, n cards needed for the next level, 0
    /// at the max) from c − amount to c over n, its bar from (c − amount) / n to c / n, full at the max level. A part
    /// at level 1 whose count was −1 before is new.
    /// </summary>
    public static RewardStepValues Of(LootboxRewardToShow step, PrefsData? profile, ContentData? content)
    {
        switch (step.rewardType)
        {
            case RewardType.Soft:
            case RewardType.Hard:
                var balance = step.rewardType == RewardType.Soft ? profile?.soft ?? 0f : profile?.hard ?? 0f;
                return Plain(balance - step.amount, balance);
            case RewardType.Booster:
                var counts = profile?.boostersCount;
                var owned = counts is not null && step.id >= 0 && step.id < counts.Count ? counts[step.id] : 0;
                return Plain(owned - step.amount, owned);
            case RewardType.Card:
                return Card(step, profile, content);
            default:
                return Plain(0f, 0f);
        }
    }

    private static RewardStepValues Plain(float from, float to) => new(from, to, "", 0f, 0f, false, false, Rarity.stock, 0);

    private static RewardStepValues Card(LootboxRewardToShow step, PrefsData? profile, ContentData? content)
    {
        var parts = profile?.bikeParts;
        var entry = parts is not null && step.additionalId >= 0 && step.additionalId < parts.Count ? parts[step.additionalId] : null;
        var count = At(entry?.cardsCount, step.id);
        var level = At(entry?.partLevels, step.id);
        var rows = content?.rarity?.partsRarity;
        var row = rows is not null && step.additionalId >= 0 && step.additionalId < rows.Count ? rows[step.additionalId] : null;
        var rarity = (Rarity)Math.Clamp(At(row?.rarity, step.id), 0, (int)Rarity.epic);
        var maxLevel = content?.cards?.GetMaxLevel(rarity) ?? 1;
        var needed = level >= maxLevel ? 0 : At(Needed(content?.cards, rarity), level);
        var before = count - step.amount;
        var atMax = level >= maxLevel;
        // At the max level, or with no count for the next one, nothing is divided: the bar is full.
        var barFrom = needed > 0 ? Math.Clamp(before / needed, 0f, 1f) : 1f;
        var barTo = atMax || needed <= 0 ? 1f : Math.Clamp(count / (float)needed, 0f, 1f);
        var suffix = "/" + needed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new RewardStepValues(before, count, suffix, barFrom, barTo, count >= needed, level == 1 && before == -1f, rarity, level);
    }

    private static int[]? Needed(CardsUpgrade? cards, Rarity rarity)
    {
        if (cards?.cardsNeeded is null) return null;
        foreach (var row in cards.cardsNeeded)
            if (row is not null && row.rarity == rarity) return row.cardsNeeded;
        return null;
    }

    private static int At(int[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : 0;
}

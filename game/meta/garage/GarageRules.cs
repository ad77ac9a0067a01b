using BikeDuel.Backend;

namespace BikeDuel.Meta;

/// <summary>The look of a tile's progress bar.</summary>
public enum ProgressLook
{
    /// <summary>Not enough cards yet, or a stock part.</summary>
    NoUpgrade,

    /// <summary>Enough cards for the next level.</summary>
    Upgrade,

    /// <summary>At the highest level.</summary>
    Max,
}

/// <summary>
/// What a garage tile shows of one card. <see cref="Needed"/> is 0 for a stock card and at the highest level;
/// <see cref="Text"/> is the progress line (empty for stock, "max" at the top, else cards/needed).
/// </summary>
public readonly record struct PartTileState(
    Rarity Rarity, int Level, int Cards, int Needed, bool AtMax, bool Unlocked, bool Equipped,
    float Fill, ProgressLook Look, bool Arrows, string Text, int UnlockLeague);

/// <summary>
/// What the part popup derives for one card: the cards owned and needed (<see cref="Required"/> is 1 when nothing
/// applies), the soft price of the next level (0 when none), and whether it can be upgraded (cards alone: the
/// balance only decides whether the button can be pressed) and is fitted.
/// </summary>
public readonly record struct PartPopupState(
    Rarity Rarity, int Level, int Cards, int Required, int CardsToUpgrade, int Money, bool IsMaxLevel, bool CanUpgrade, bool IsEquipped)
{
    /// <summary>The progress line: empty for stock, "max" at the top, else cards/required.</summary>
    public string ProgressText => Rarity == Rarity.stock ? "" : IsMaxLevel ? "max" : Cards + "/" + Required;

    /// <summary>The progress bar's fill: full for stock, at the top, and for a step that needs no cards.</summary>
    public float ProgressFill => Rarity == Rarity.stock || IsMaxLevel || Required <= 0 ? 1f : Cards / (float)Required;

    /// <summary>The card can be fitted: it is owned and not fitted now.</summary>
    public bool CanInstall => Level > 0 && !IsEquipped;
}

/// <summary>The garage's decisions as pure rules over the profile and the content's card tables.</summary>
public static class GarageRules
{
    /// <summary>How many part types there are (the groups of the list).</summary>
    public static readonly int PartTypeCount = Enum.GetValues<PartType>().Length;

    /// <summary>The content's row of a part type, found by its type; none when missing.</summary>
    public static PartRarity? RarityRow(PartsRarity? table, PartType type)
    {
        if (table?.partsRarity is not { } rows) return null;
        foreach (var row in rows)
            if (row is not null && row.partTypeEnum == type) return row;
        return null;
    }

    /// <summary>The rarity of a card; stock for a card or row the content lacks.</summary>
    public static Rarity RarityOf(PartsRarity? table, PartType type, int id)
        => RarityRow(table, type)?.rarity is { } rarities && id >= 0 && id < rarities.Length && Enum.IsDefined((Rarity)rarities[id])
            ? (Rarity)rarities[id]
            : Rarity.stock;

    /// <summary>The number of cards of a part type: the length of its unlock list (the profile's own count without a row).</summary>
    public static int CardCount(PartsRarity? table, PartType type, BikeParts? entry)
        => RarityRow(table, type)?.championshipToUnlock?.Length ?? entry?.cardsCount?.Length ?? 0;

    /// <summary>The upgrade row of a rarity; none when missing.</summary>
    public static CardUpgrade? UpgradeRow(CardsUpgrade? table, Rarity rarity)
    {
        if (table?.cardsNeeded is not { } rows) return null;
        foreach (var row in rows)
            if (row is not null && row.rarity == rarity) return row;
        return null;
    }

    private static int At(int[]? values, int index) => values is not null && index >= 0 && index < values.Length ? values[index] : 0;

    /// <summary>The state of card <paramref name="id"/> of <paramref name="type"/>: tiles and the popup read it.</summary>
    public static PartPopupState PopupState(PartType type, int id, IReadOnlyList<BikeParts?>? parts, ContentData? content)
    {
        var entry = StatMath.FindParts(parts, type);
        var cards = At(entry?.cardsCount, id);
        var level = At(entry?.partLevels, id);
        var rarity = RarityOf(content?.rarity, type, id);
        var max = content?.cards?.GetMaxLevel(rarity) ?? 1;
        var isMax = level == max;
        var upgradable = rarity != Rarity.stock && !isMax;
        var row = UpgradeRow(content?.cards, rarity);
        var required = upgradable ? At(row?.cardsNeeded, level) : 1;
        var money = upgradable ? At(row?.softNeeded, level) : 0;
        var equipped = entry is not null && entry.CurrentEquipped == id;
        return new PartPopupState(rarity, level, cards, required, required - cards, money, isMax, upgradable && cards >= required, equipped);
    }

    /// <summary>The state a garage tile shows for card <paramref name="id"/> of <paramref name="type"/>.</summary>
    public static PartTileState TileState(PartType type, int id, IReadOnlyList<BikeParts?>? parts, ContentData? content)
    {
        var p = PopupState(type, id, parts, content);
        var stock = p.Rarity == Rarity.stock;
        var needed = stock || p.IsMaxLevel ? 0 : p.Required;
        var look = stock ? ProgressLook.NoUpgrade : p.IsMaxLevel ? ProgressLook.Max : p.Cards < needed ? ProgressLook.NoUpgrade : ProgressLook.Upgrade;
        var unlock = At(RarityRow(content?.rarity, type)?.championshipToUnlock, id);
        return new PartTileState(p.Rarity, p.Level, p.Cards, needed, p.IsMaxLevel, p.Cards >= 1 || p.Level > 0, p.IsEquipped,
            p.ProgressFill, look, look == ProgressLook.Upgrade, p.ProgressText, unlock);
    }

    /// <summary>
    /// What the popup's bars compare with and whether the compare button can be pressed: the fitted card compares
    /// with its next level when it can be upgraded, else with nothing; another card with the fitted one, or with its
    /// own next level while the toggle is on and it can be upgraded.
    /// </summary>
    public static (StatCompareType Against, bool Interactable) Compare(bool isEquipped, bool canUpgrade, bool upgradeClicked)
        => (isEquipped, canUpgrade) switch
        {
            (true, true) => (StatCompareType.Upgrade, false),
            (true, false) => (StatCompareType.None, false),
            (false, true) => (upgradeClicked ? StatCompareType.Upgrade : StatCompareType.CurrentEquipped, true),
            (false, false) => (StatCompareType.CurrentEquipped, false),
        };

    /// <summary><paramref name="index"/> moved by <paramref name="step"/> around a ring of <paramref name="count"/>; 0 for an empty ring.</summary>
    public static int Wrap(int index, int step, int count) => count <= 0 ? 0 : ((index + step) % count + count) % count;

    /// <summary>
    /// The scroll bar value (1 = top, 0 = bottom) that brings a group to the top of the view: the group's distance
    /// from the top of the list over the distance the list can scroll, clamped, so the last groups stop at the
    /// bottom. A list that fits its view stays at the top.
    /// </summary>
    public static float ScrollTarget(float groupTop, float contentHeight, float viewportHeight)
    {
        var travel = contentHeight - viewportHeight;
        if (travel <= 0f) return 1f;
        return Math.Clamp(1f - groupTop / travel, 0f, 1f);
    }

    /// <summary>The preset buttons' state: every button but the active preset's can be pressed.</summary>
    public static bool PresetInteractable(int button, int activePreset) => button != activePreset;
}

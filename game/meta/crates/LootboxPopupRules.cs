using System.Globalization;
using BikeDuel.Backend;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The crate popup's decisions, apart from its drawing: which state a slot's crate is in and what time it shows, the
/// tutorial path, the cards beyond the guaranteed ones, the division bonus and the booster line.
/// </summary>
public static class LootboxPopupRules
{
    /// <summary>The state of the crate, and the span its time and price are shown for: what is left while its timer
    /// runs, its whole opening time while locked.</summary>
    public static (LootboxState State, TimeSpan Span) Select(Lootbox crate, bool anotherUnlocking, TimeSpan fullTime, long nowTicks)
    {
        if (crate.isActive)
            return crate.openDate < nowTicks ? (LootboxState.Unlocked, TimeSpan.Zero) : (LootboxState.Unlocking, TimeSpan.FromTicks(crate.openDate - nowTicks));
        return (anotherUnlocking ? LootboxState.AnotherUnlocking : LootboxState.CanStartUnlocking, fullTime);
    }

    /// <summary>Whether another slot's crate has its timer running.</summary>
    public static bool AnotherUnlocking(IReadOnlyList<Lootbox>? crates, int slot)
    {
        if (crates is null) return false;
        foreach (var crate in crates)
            if (crate is not null && crate.lootboxIndex != slot && crate.isActive) return true;
        return false;
    }

    /// <summary>
    /// The first-run tutorial runs, its crate has not been received, and this is it (the tutorial crate's id): the
    /// tutorial crate and calls apply. Another crate won meanwhile (the tutorial's league duel) is what it is.
    /// </summary>
    public static bool TutorialPath(PrefsData? profile, int crateId, LootboxData? tutorialCrate)
        => profile is { mvpTutorialCompleted: false, tutLootboxReceived: false } && tutorialCrate is not null && tutorialCrate.Id == crateId;

    /// <summary>The definition of a slot's crate: the tutorial crate on the tutorial path, else the content's crate of
    /// that id (none when the content lacks it).</summary>
    public static LootboxData? Definition(Lootbox crate, PrefsData? profile, IReadOnlyList<LootboxData>? contentCrates, LootboxData? tutorialCrate)
    {
        if (TutorialPath(profile, crate.lootBoxId, tutorialCrate)) return tutorialCrate;
        if (contentCrates is null) return null;
        foreach (var definition in contentCrates)
            if (definition is not null && definition.Id == crate.lootBoxId) return definition;
        return null;
    }

    /// <summary>
    /// A crate's whole opening time, as the backend counts it: the tutorial crate's own minutes on the tutorial path,
    /// else the remote table's minutes for the crate's id.
    /// </summary>
    public static TimeSpan OpeningTime(LootboxData? definition, int crateId, PrefsData? profile, LootboxOpenTime? table, LootboxData? tutorialCrate)
        => TutorialPath(profile, crateId, tutorialCrate)
            ? TimeSpan.FromMinutes(Math.Max(0f, tutorialCrate!.box_opening_time))
            : TimeSpan.FromMinutes(table?.GetTime(definition?.Id ?? crateId) ?? 0);

    /// <summary>Cards beyond the guaranteed ones (never below 0).</summary>
    public static int RandomCards(LootboxData definition) => Math.Max(0, definition.GetRandomCardsCount());

    /// <summary>The extra cards a division bonus of <paramref name="percent"/> adds to <paramref name="cards"/>: the fraction rounded up.</summary>
    public static int DivisionBonus(int percent, int cards)
    {
        var fraction = percent / 100f;
        return fraction > 0f && cards > 0 ? (int)MathF.Ceiling(fraction * cards) : 0;
    }

    /// <summary>The division bonus line of a row ("+1 division bonus"), empty without a bonus.</summary>
    public static string DivisionBonusText(int percent, int cards)
    {
        var bonus = DivisionBonus(percent, cards);
        return bonus > 0 ? LocalizationManager.GetText("crate_division_bonus", bonus.ToString(CultureInfo.InvariantCulture)) : "";
    }

    /// <summary>
    /// The booster drop a crate shows: its own when it lists booster chances, else the content's drop of the same crate
    /// name (exact match); none when neither has one.
    /// </summary>
    public static BoosterDrop? BoosterDropOf(LootboxData definition, IReadOnlyList<BoosterDrop>? contentDrops)
    {
        if (definition.boosters is { boosters_chance.Length: > 0 } own) return own;
        if (contentDrops is null) return null;
        foreach (var drop in contentDrops)
            if (drop is not null && string.Equals(drop.box_name, definition.box_name, StringComparison.Ordinal)) return drop;
        return null;
    }

    /// <summary>The booster line: a chance, or the amount when the drop is certain; empty when nothing drops.</summary>
    public static string BoosterLine(BoosterDrop? drop)
    {
        if (drop is not { drop_chance: > 0f }) return "";
        return drop.drop_chance == 100f
            ? LocalizationManager.GetText("lootbox_random_booster", "+" + drop.amount.ToString(CultureInfo.InvariantCulture))
            : LocalizationManager.GetText("lootbox_chance_of_finding_booster", Number(drop.drop_chance) + "%");
    }

    /// <summary>A float in the short general form with a point: 12.5, 40.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}

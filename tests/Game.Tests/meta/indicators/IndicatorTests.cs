/*
 * Tests the badge component on a real button and canvas, then the rules that decide when a badge
 * is due. The component tests build a badge with Badge, act on it and read it back with Shown. The
 * rule tests call IndicatorRules with small profiles and fixed UTC times, so neither the clock nor
 * the time zone of the machine enters into them.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Indicators;

namespace BikeDuel.Game.Tests.Meta.Indicators;

/// <summary>The badge's count rules, and when the main menu raises the garage, daily and settings badges.</summary>
public sealed class IndicatorTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static Indicator Badge(bool accumulate, MenuBase? clearedBy = null)
    {
        var button = Widgets.Button(Ui.CreateCanvas("Menu"), "Garage");
        var badge = IndicatorScreens.On(button, clearedBy, accumulate)!;
        return badge;
    }

    /// <summary>
    /// Null means the badge is hidden, which keeps that case apart from a badge that is shown with
    /// an empty text.
    /// </summary>
    private static string? Shown(Indicator badge) => badge.indicatorGo!.ActiveSelf ? badge.textCount!.Text : null;

    /// <summary>
    /// The text is the shown count plus the additional count, and a total of 0 reads "!". Clearing
    /// drops the shown count alone: 4 with an additional 2 falls to 2 and stays visible. Refreshing
    /// the additional count raises a hidden badge even when that count is 0.
    /// </summary>
    public static TheoryData<string, bool, Action<Indicator>, string?> Badges => new()
    {
        { "new: hidden", false, _ => { }, null },
        { "show 0: !", false, b => b.Show(0), "!" },
        { "show replaces", false, b => { b.Show(3); b.Show(2); }, "2" },
        { "show adds when it accumulates", true, b => { b.Show(3); b.Show(2); }, "5" },
        { "the additional count adds in", false, b => { b.Show(1); b.RefreshAdditionalCounter(2); }, "3" },
        { "the additional count alone, with no count: shown", false, b => b.RefreshAdditionalCounter(0), "!" },
        { "cleared with an additional 2: shows 2", false, b => { b.Show(4); b.RefreshAdditionalCounter(2); b.DisableIndicator(); }, "2" },
        { "cleared with no additional: hidden", false, b => { b.Show(4); b.DisableIndicator(); }, null },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void A_badge_reads_its_counts_or_an_exclamation_mark(string name, bool accumulate, Action<Indicator> act, string? text)
    {
        var badge = Badge(accumulate);
        act(badge);
        Assert.True(text == Shown(badge), $"{name}: {Shown(badge) ?? "hidden"}");
    }

    [Fact]
    public void Opening_the_badges_screen_clears_it_and_a_hidden_buttons_badge_stays_hidden()
    {
        var screen = GameUi.Screen<MenuBase>("Garage", 10, _ => (BikeDuel.Engine.Animation.AnimationClips.Fade(0f, 1f, 0.1f), BikeDuel.Engine.Animation.AnimationClips.Fade(1f, 0f, 0.1f)));
        var badge = Badge(false, screen);
        badge.Show(2);
        screen.Show();
        // Gives the screen's opening two frames in which to clear the badge.
        run.StepFrames(2);
        Assert.Null(Shown(badge));

        badge.Show(1);
        // The badge hangs under its button, so switching the button off hides it although its own
        // count was just raised.
        badge.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(badge.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Common cards have three entries, so level 1 needs 2 cards and level 3 is the top. Rarity 0
    /// has no row in the card table, so card 0 of each type has nothing to read there.
    /// </summary>
    private static ContentData Content()
        => new()
        {
            rarity = new PartsRarity
            {
                partsRarity =
                [
                    new PartRarity { partType = "frame", rarity = [0, 1, 1], championshipToUnlock = [0, 0, 0] },
                    new PartRarity { partType = "wheels", rarity = [0, 1], championshipToUnlock = [0, 0] },
                    new PartRarity { partType = "fork", rarity = [0, 1], championshipToUnlock = [0, 0] },
                ],
            },
            cards = new CardsUpgrade { cardsNeeded = [new CardUpgrade { type = "common", cardsNeeded = [1, 2, 4], softNeeded = [0, 10, 20] }] },
        };

    /// <summary>
    /// Cards that are not listed stay at level 0 with no cards. The arrays hold three entries, so
    /// an id must be 0 to 2, and the enum value serves as the list index.
    /// </summary>
    private static PrefsData Profile(params (PartType Type, int Id, int Level, int Cards)[] cards)
    {
        var parts = Enum.GetValues<PartType>().Select(t => new BikeParts { partType = t, cardsCount = new int[3], partLevels = new int[3] }).ToList();
        foreach (var (type, id, level, count) in cards)
        {
            parts[(int)type].partLevels![id] = level;
            parts[(int)type].cardsCount![id] = count;
        }
        return new PrefsData { bikeParts = parts };
    }

    [Fact]
    public void The_garage_badge_counts_part_types_with_a_card_to_upgrade()
    {
        // Two types ready; the frame's two ready cards count once; a card at the top level or short of cards never counts.
        Assert.Equal(2, IndicatorRules.CountUpgradablePartTypes(Profile((PartType.frame, 1, 1, 2), (PartType.frame, 2, 1, 9), (PartType.wheels, 1, 1, 2)), Content()));
        // Three ways to count nothing: a frame card at the top level with cards to spare, a wheels
        // card with 1 of the 2 it needs, and a stock fork card with 99.
        Assert.Equal(0, IndicatorRules.CountUpgradablePartTypes(Profile((PartType.frame, 1, 3, 99), (PartType.wheels, 1, 1, 1), (PartType.fork, 0, 1, 99)), Content()));
        // A profile without a part list, and below it a missing content table, both count as 0
        // instead of throwing.
        Assert.Equal(0, IndicatorRules.CountUpgradablePartTypes(new PrefsData(), Content()));
        Assert.Equal(0, IndicatorRules.CountUpgradablePartTypes(Profile((PartType.frame, 1, 1, 2)), null));
    }

    /// <summary>
    /// The calendar day in UTC decides, not the time that has gone by: 23:59 to 00:01 raises the
    /// badge after two minutes, while 00:30 to 23:59 on one day does not. A stored text that cannot
    /// be read counts as no visit.
    /// </summary>
    public static TheoryData<string, LoginType, string?, string, bool> SettingsDays => new()
    {
        { "a guest's first visit", LoginType.Guest, "0", "2026-03-10T09:00", true },
        { "again the same UTC day", LoginType.Guest, Ticks("2026-03-10T00:30"), "2026-03-10T23:59", false },
        { "the next UTC day", LoginType.Guest, Ticks("2026-03-10T23:59"), "2026-03-11T00:01", true },
        { "across the year's end", LoginType.Guest, Ticks("2025-12-31T23:00"), "2026-01-01T08:00", true },
        { "a stored text that is no date", LoginType.Guest, "03/10/2026 9:00", "2026-03-10T09:00", true },
        { "no stored text", LoginType.Guest, null, "2026-03-10T09:00", true },
        { "a linked account", LoginType.Facebook, "0", "2026-03-10T09:00", false },
        { "a play-games account", LoginType.Gpg, "0", "2026-03-10T09:00", false },
    };

    /// <summary>
    /// Goes through the rules' own StoreDate, so the cases also check that a stored date can be
    /// read back.
    /// </summary>
    private static string Ticks(string utc) => IndicatorRules.StoreDate(Utc(utc));

    /// <summary>
    /// The parsed time has no kind, and SpecifyKind marks it as UTC without moving it. A conversion
    /// would shift it by the machine's time zone.
    /// </summary>
    private static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    [Theory]
    [MemberData(nameof(SettingsDays))]
    public void The_settings_badge_rises_once_a_UTC_day_for_an_unlinked_player(string name, LoginType login, string? stored, string now, bool raised)
        => Assert.True(raised == IndicatorRules.ShouldRaiseSettingsBadge(login, stored, Utc(now)), name);

    /// <summary>
    /// The offset is in ticks of 100 nanoseconds, the smallest step a DateTime has. The reward time
    /// must lie strictly in the past: at the exact moment the badge is not due yet.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void The_daily_badge_shows_once_the_next_reward_time_has_passed(int ticksFromNow, bool due)
    {
        var now = Utc("2026-03-10T09:00");
        Assert.Equal(due, IndicatorRules.DailyBadgeDue(now.Ticks + ticksFromNow, now));
    }
}

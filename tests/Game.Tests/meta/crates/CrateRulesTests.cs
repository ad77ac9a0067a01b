/*
 * Exercises the crate rules as plain calls, with no scene or popup built. CratePricing turns a
 * time span into a price and a text, CrateSlot keeps the states of two linked slots, and
 * LootboxPopupRules picks the crate's definition, opening time, state, bonus and booster line.
 * These feed each other: Select returns the span that OpenNowPrice then prices. The two tests that
 * check localized lines open a TestRun first.
 */
using BikeDuel.Backend;
using BikeDuel.Meta.Crates;

namespace BikeDuel.Game.Tests.Meta.Crates;

/// <summary>The crate slots' and the crate popup's decisions: the open-now price, the time text, the pair's moves,
/// the popup's state, the division bonus and the booster line.</summary>
public sealed class CrateRulesTests
{
    /// <summary>
    /// The price is seconds / 840, rounded, plus 1. For 14400 s that is 17.14, so 17 + 1 = 18; for
    /// 86400 s it is 102.86, so 103 + 1 = 104. The added gem keeps the price at 1 even with no time
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(420, 1)]     // 0.5 rounds down to even
    [InlineData(421, 2)]
    [InlineData(1259, 2)]
    [InlineData(1260, 3)]    // 1.5 rounds up to even
    [InlineData(2100, 3)]    // 2.5 rounds down to even
    [InlineData(3600, 5)]
    [InlineData(14400, 18)]
    [InlineData(86400, 104)]
    public void The_open_now_price_is_one_gem_per_14_minutes_rounded_half_to_even_plus_one(int seconds, int price)
    {
        Assert.Equal(price, CratePricing.OpenNowPrice(seconds));
        // The slots and the popup price a span: its fraction of a second is cut off, under a second counts as one.
        Assert.Equal(price, CratePricing.OpenNowPrice(TimeSpan.FromSeconds(seconds + 0.9)));
    }

    /// <summary>
    /// Hours run on past a day (26h5m), seconds are dropped once there is a minute (45 min 12 s
    /// reads 45m), and a negative span reads as 0s.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, "2h")]
    [InlineData(1, 30, 0, "1h30m")]
    [InlineData(0, 45, 12, "45m")]
    [InlineData(0, 0, 45, "45s")]
    [InlineData(0, 0, 0, "0s")]
    [InlineData(26, 5, 0, "26h5m")]
    [InlineData(-1, 0, 0, "0s")]
    public void The_time_text_shows_hours_and_minutes_and_seconds_only_under_a_minute(int hours, int minutes, int seconds, string text)
        => Assert.Equal(text, CratePricing.TimeText(new TimeSpan(hours, minutes, seconds), "h", "m", "s"));

    /// <summary>A step on a pair of slots: which slot, add (on start or later) or remove; then both states.</summary>
    public sealed record PairStep(string Action, int Slot, int StateA, int StateB);

    /// <summary>
    /// Each row is a sequence on one fresh pair, and the expected states depend on the steps
    /// before. Removing slot 0 gives -1 and 5 when its partner holds a crate, but 0 and -1 when the
    /// partner is empty.
    /// </summary>
    public static TheoryData<string, PairStep[]> PairMoves => new()
    {
        { "an empty pair puts its slots opposite each other", [new("empty", 0, -1, 0)] },
        { "a crate on start stands at the bottom; its empty partner above it", [new("start", 0, 2, -1)] },
        { "a crate added beside a standing one goes on top", [new("start", 0, 2, -1), new("add", 1, 2, 3)] },
        { "opening the bottom crate drops the top one and the opened slot goes up", [new("start", 0, 2, -1), new("add", 1, 2, 3), new("remove", 0, -1, 5)] },
        { "opening the top crate leaves the bottom one standing", [new("start", 0, 2, -1), new("start", 1, 2, 1), new("remove", 1, 2, -1)] },
        { "a crate dropped in on an empty pair falls to the floor", [new("empty", 0, -1, 0), new("add", 1, -1, 4)] },
        { "the last crate opened leaves its slot at the bottom, its empty partner above", [new("add", 0, 4, -1), new("remove", 0, 0, -1)] },
    };

    [Theory]
    [MemberData(nameof(PairMoves))]
    public void A_pair_of_slots_moves_its_crates_as_they_come_and_go(string what, PairStep[] steps)
    {
        var slots = new[] { new CrateSlot(0), new CrateSlot(1) };
        // Linking comes before any move, because a call on one slot can also change its partner's
        // state: starting slot 0 leaves slot 1 at -1.
        CrateSlot.Pair(slots[0], slots[1]);
        foreach (var step in steps)
        {
            switch (step.Action)
            {
                // This action empties both slots in order and ignores the step's slot number. The
                // order matters: the one emptied last ends at 0 and its partner at -1.
                case "empty":
                    slots[0].SetInactive();
                    slots[1].SetInactive();
                    break;
                case "start": slots[step.Slot].Add(onStart: true); break;
                case "add": slots[step.Slot].Add(onStart: false); break;
                case "remove": slots[step.Slot].Remove(); break;
            }
            // The states are compared after every step, so a failure names the move that went
            // wrong and not just the final result.
            Assert.True((step.StateA, step.StateB) == (slots[0].State, slots[1].State), $"{what}: after {step.Action} {step.Slot} the states are {slots[0].State}, {slots[1].State}");
        }
    }

    /// <summary>
    /// A fixed current time in ticks, the unit of openDate, so that rows can differ from it by a
    /// single tick.
    /// </summary>
    private const long Now = 1_000_000_000L;

    /// <summary>
    /// A timer has run out only when openDate is less than Now; at equality it is still unlocking
    /// with 0 s left. Locked crates show the full hour passed in as opening time, whether or not
    /// another crate is being opened.
    /// </summary>
    public static TheoryData<string, bool, long, bool, LootboxState, int> States => new()
    {
        { "a timer run out opens", true, Now - 1, false, LootboxState.Unlocked, 0 },
        { "a running timer shows what is left", true, Now + TimeSpan.TicksPerMinute * 20, false, LootboxState.Unlocking, 20 * 60 },
        { "a timer due this very tick still runs", true, Now, false, LootboxState.Unlocking, 0 },
        { "a locked crate with another opening waits", false, 0, true, LootboxState.AnotherUnlocking, 60 * 60 },
        { "a locked crate alone can start", false, 0, false, LootboxState.CanStartUnlocking, 60 * 60 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_popup_picks_the_crates_state_and_the_span_it_shows(string what, bool active, long openDate, bool another, LootboxState state, int seconds)
    {
        var crate = new Lootbox { isActive = active, openDate = openDate };
        var (chosen, span) = LootboxPopupRules.Select(crate, another, TimeSpan.FromHours(1), Now);
        Assert.True((state, seconds) == (chosen, (int)span.TotalSeconds), what);
    }

    [Fact]
    public void A_locked_crate_is_priced_from_its_whole_opening_time()
    {
        // A new Lootbox is not active, so the span is the whole 60 minutes: 3600 / 840 is 4.29,
        // rounded to 4, plus 1 is 5.
        var (_, span) = LootboxPopupRules.Select(new Lootbox(), false, TimeSpan.FromMinutes(60), Now);
        Assert.Equal(5, CratePricing.OpenNowPrice(span));
    }

    [Fact]
    public void Another_unlocking_crate_is_one_of_another_slot()
    {
        // Slot 0 holds the only active crate, so it blocks slot 1 but not itself. A null list
        // means that nothing is being opened.
        List<Lootbox> crates = [new() { lootboxIndex = 0, isActive = true }, new() { lootboxIndex = 1 }];
        Assert.False(LootboxPopupRules.AnotherUnlocking(crates, 0));
        Assert.True(LootboxPopupRules.AnotherUnlocking(crates, 1));
        Assert.False(LootboxPopupRules.AnotherUnlocking(null, 1));
    }

    /// <summary>
    /// The bonus is percent * cards / 100 rounded up, so any positive share gives at least one
    /// card, while 25 % of 4 is exactly 1 and gains nothing. A zero or negative percentage gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1)]   // ceil(0.3)
    [InlineData(10, 10, 1)]
    [InlineData(15, 10, 2)]  // ceil(1.5)
    [InlineData(25, 4, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(-5, 3, 0)]
    public void The_division_bonus_rounds_its_share_of_the_cards_up(int percent, int cards, int bonus)
        => Assert.Equal(bonus, LootboxPopupRules.DivisionBonus(percent, cards));

    /// <summary>
    /// The crate's own drop wins only if its list of chances has entries; an empty list counts like
    /// no drop. The content is then searched by box_name with case respected, and no match gives
    /// null.
    /// </summary>
    public static TheoryData<string, BoosterDrop?, string?, string?> Drops => new()
    {
        { "the crate's own drop with chances", new BoosterDrop { box_name = "gold_crate", drop_chance = 12f, boosters_chance = [50f] }, "gold_crate", "own" },
        { "a drop without chances gives way to the content's", new BoosterDrop { box_name = "gold_crate", drop_chance = 12f, boosters_chance = [] }, "gold_crate", "content" },
        { "no drop of its own takes the content's by exact name", null, "gold_crate", "content" },
        { "a name of another case finds none", null, "Gold_Crate", null },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_booster_line_takes_the_crates_own_drop_else_the_contents_of_its_name(string what, BoosterDrop? own, string? name, string? expected)
    {
        var content = new BoosterDrop { box_name = "gold_crate", drop_chance = 40f };
        var definition = new LootboxData { box_name = name!, boosters = own };
        var drop = LootboxPopupRules.BoosterDropOf(definition, [content]);
        Assert.True((expected switch { "own" => own, "content" => content, _ => null }) == drop, what);
    }

    [Fact]
    public void A_certain_booster_drop_shows_its_amount_and_any_other_its_chance()
    {
        using var run = new TestRun();
        // A chance of 100 shows the amount, one in between shows the percentage with its decimals,
        // and 0 or a null drop gives an empty line.
        Assert.Contains("+2", LootboxPopupRules.BoosterLine(new BoosterDrop { drop_chance = 100f, amount = 2 }));
        var chance = LootboxPopupRules.BoosterLine(new BoosterDrop { drop_chance = 12.5f, amount = 2 });
        Assert.Contains("12.5%", chance);
        Assert.DoesNotContain("+2", chance);
        Assert.Equal("", LootboxPopupRules.BoosterLine(new BoosterDrop { drop_chance = 0f, amount = 2 }));
        Assert.Equal("", LootboxPopupRules.BoosterLine(null));
    }

    [Fact]
    public void The_division_bonus_line_is_localized_and_empty_without_a_bonus()
    {
        using var run = new TestRun();
        // 10 % of 3 cards is 0.3, rounded up to the 1 that the line must show.
        var line = LootboxPopupRules.DivisionBonusText(10, 3);
        Assert.Contains("+1", line);
        Assert.DoesNotContain("DIVISION BONUS", line);
        // The text key must resolve, since a placeholder in its place could otherwise go
        // unnoticed.
        Assert.NotEqual(Orvix.Localization.LocalizationManager.NoStringPlaceholder, Orvix.Localization.LocalizationManager.GetText("crate_division_bonus"));
        Assert.Equal("", LootboxPopupRules.DivisionBonusText(0, 3));
    }

    [Fact]
    public void On_the_tutorial_path_the_popup_describes_the_tutorial_crate_and_another_crate_as_itself()
    {
        var tutorial = new LootboxData { Id = 3, box_opening_time = 1 };
        List<LootboxData> content = [new() { Id = 0 }, new() { Id = 1 }, new() { Id = 3 }];
        var crate = new Lootbox { lootBoxId = 3 };
        // The tutorial's definition is used only while neither profile flag is set and the crate's
        // lootBoxId equals the tutorial's Id. Either flag alone sends the same crate to the
        // content list.
        Assert.Same(tutorial, LootboxPopupRules.Definition(crate, new PrefsData(), content, tutorial));
        Assert.Same(content[2], LootboxPopupRules.Definition(crate, new PrefsData { mvpTutorialCompleted = true }, content, tutorial));
        Assert.Same(content[2], LootboxPopupRules.Definition(crate, new PrefsData { tutLootboxReceived = true }, content, tutorial));
        // A league crate won during the tutorial (its league duel) is the content's, with the table's opening time.
        Assert.Same(content[1], LootboxPopupRules.Definition(new Lootbox { lootBoxId = 1 }, new PrefsData(), content, tutorial));
        var table = new LootboxOpenTime { time = [5, 30, 60] };
        // The second argument picks the table entry, so 1 gives 30 minutes. The tutorial crate
        // below takes its own box_opening_time of 1 minute instead, and its 3 would lie outside
        // this table of three.
        Assert.Equal(TimeSpan.FromMinutes(30), LootboxPopupRules.OpeningTime(content[1], 1, new PrefsData(), table, tutorial));
        Assert.Equal(TimeSpan.FromMinutes(1), LootboxPopupRules.OpeningTime(tutorial, 3, new PrefsData(), table, tutorial));
        // An id found neither in the content nor as the tutorial crate gives null, which callers
        // have to expect.
        Assert.Null(LootboxPopupRules.Definition(new Lootbox { lootBoxId = 9 }, new PrefsData { mvpTutorialCompleted = true }, content, tutorial));
    }
}

/*
 * Drives special pack offers through an in-memory catalogue: starting, ending, counting purchases
 * and reading authoring rows. Pack builds an offer, and Catalogue puts offers behind a clock that
 * reads the test's own time field, so assigning that field moves time for a catalogue that already
 * exists. Catalogue also replaces the shared player data, against which a pass checks league and
 * tutorial, so a test changes that data only after calling it. Results are read from the packs,
 * from return counts and from static events.
 */
using BikeDuel.Backend;
using Orvix.Firebase;
using T = BikeDuel.Backend.SpecialPackTriggerType;

namespace BikeDuel.Game.Tests.Backend.Content;

/// <summary>The offer rules: the activation pass, the end of a running pack, the purchase count, the authoring rows.</summary>
public sealed class SpecialPackRulesTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestRun run = new();
    private DateTime now = Start;

    public void Dispose() => run.Dispose();

    private SpecialPacksData Catalogue(params SpecialPack[] packs)
    {
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, maxChampionship = 2 };
        return new SpecialPacksData { specialPacks = [.. packs], Clock = () => now };
    }

    /// <summary>
    /// The defaults fit the player data set by Catalogue: league 2 equals maxChampionship 2, and an
    /// empty trigger list becomes UnlockLeague. A plain Pack(1) is therefore eligible, and a test
    /// names just the condition it changes.
    /// </summary>
    private static SpecialPack Pack(int id, int family = 5, int league = 2, bool repeat = false, int buyAmount = 1, float hours = 24f, params T[] triggers)
        => new()
        {
            _id = id,
            packType = family,
            _leagueTrigger = league,
            _canRepeat = repeat,
            _isActive = true,
            _buyAmount = buyAmount,
            _offerDuration = hours,
            _triggers = triggers.Length > 0 ? [.. triggers] : [T.UnlockLeague],
        };

    public static TheoryData<string, bool> Passes => new()
    {
        { "eligible", true },
        { "tutorial not done", false },
        { "other league", false },
        { "switched off", false },
        { "other trigger", false },
        { "running already", false },
        { "ended, not repeatable", false },
        { "ended, repeatable", true },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_activation_pass_starts_a_pack_only_when_every_condition_holds(string name, bool starts)
    {
        // The trigger is fixed while the pack is built, but the other conditions wait for the
        // switch below, since Catalogue assigns fresh player data that would overwrite an earlier
        // change.
        var pack = Pack(1, repeat: name == "ended, repeatable", triggers: name == "other trigger" ? T.WinDuel : T.UnlockLeague);
        var packs = Catalogue(pack);
        var added = 0;
        SpecialPacksData.OnAddSpecialPack += _ => added++;
        switch (name)
        {
            case "tutorial not done": Prefs.data!.mvpTutorialCompleted = false; break;
            case "other league": Prefs.data!.maxChampionship = 3; break;
            case "switched off": pack._isActive = false; break;
            case "running already": pack.Activate(now); added = 0; break;
            // Activating and then deactivating leaves a pack that has run once and is idle, the
            // state in which the repeat flag decides. Zeroing the counter keeps set-up out of the
            // result.
            case "ended, not repeatable" or "ended, repeatable": pack.Activate(now); pack.Deactivate(); added = 0; break;
        }

        var count = packs.CheckActivateConditions(T.UnlockLeague);

        Assert.Equal(starts ? 1 : 0, count);
        Assert.Equal(starts ? 1 : 0, added);
        Assert.Equal(starts || name == "running already", pack.IsActive);
    }

    [Fact]
    public void A_running_pack_of_a_family_blocks_that_familys_packs_of_other_leagues_only()
    {
        var a = Pack(1, family: 5, league: 2);
        var b = Pack(2, family: 5, league: 3);
        var c = Pack(3, family: 5, league: 2);
        var packs = Catalogue(a, b, c);
        packs.Activate(a);

        // Pack c shares both family 5 and league 2 with the running a, so it still starts. Pack b
        // fails on league, 3 against the player's 2, which makes the count 1.
        Assert.Equal(1, packs.CheckActivateConditions(T.UnlockLeague));
        Assert.True(c.IsActive);
        Prefs.data!.maxChampionship = 3;
        Assert.Equal(0, packs.CheckActivateConditions(T.UnlockLeague));
        Assert.False(b.IsActive);
        // Packs a and c both have to end before b is free. Neither returns in the next pass, since
        // they are not repeatable and their league 2 no longer matches the player's 3, so the
        // count of 1 is b.
        a.Deactivate();
        c.Deactivate();
        Assert.Equal(1, packs.CheckActivateConditions(T.UnlockLeague));
        Assert.True(b.IsActive);
    }

    [Fact]
    public void A_pack_ends_at_the_first_check_after_its_end_and_not_at_it()
    {
        var pack = Pack(1, hours: 24f);
        pack.InitRemote(new SpecialPackCloudData { id = 1, is_active = 1, buy_amount = 1, offer_duration = 24 });
        var packs = Catalogue(pack);
        var removed = 0;
        SpecialPacksData.OnRemoveSpecialPack += _ => removed++;
        packs.CheckActivateConditions(T.UnlockLeague);

        now = Start.AddHours(24);
        packs.CheckSpecialPacksTimers();
        Assert.True(pack.IsActive);
        // The comparison with the end is strict: at exactly 24 hours the pack still runs, and one
        // tick later the check removes it.
        now = now.AddTicks(1);
        packs.CheckSpecialPacksTimers();

        Assert.False(pack.IsActive);
        Assert.True(pack.Activated);
        Assert.Equal(0L, pack.EndTime);
        Assert.Equal(1, removed);
    }

    [Fact]
    public void Purchases_end_a_pack_at_its_buy_amount_and_a_repeated_pack_after_one_more_since_the_count_stays()
    {
        var pack = Pack(1, repeat: true, buyAmount: 2);
        var packs = Catalogue(pack);
        packs.CheckActivateConditions(T.UnlockLeague);

        Assert.False(pack.CountPurchase());
        Assert.True(pack.CountPurchase());
        Assert.False(pack.IsActive);
        Assert.Equal(1, packs.CheckActivateConditions(T.UnlockLeague));
        // The restart kept the earlier count of 2, so this purchase makes 3, which is already past
        // the buy amount of 2 and ends the pack at once.
        Assert.True(pack.CountPurchase());
        Assert.Equal(3, pack.PacksBought);
    }

    [Fact]
    public void The_stored_state_survives_a_fresh_catalogue_and_a_debug_activation_ignores_the_league()
    {
        var packs = Catalogue(Pack(4, league: 0));
        var activated = 0;
        SpecialPacksData.OnPacksActivated += n => activated += n;

        // Only 4 names a pack here. The word and the unknown id 99 are passed over without an
        // exception, and the count covers real activations.
        Assert.Equal(1, packs.DebugActivatePacks(["4", "x", "99"]));
        var reread = Pack(4, league: 0);

        // This object was never activated itself. It reports a running pack because the state
        // lives outside the object, with the end 24 hours after Start.
        Assert.True(reread.IsActive);
        Assert.Equal(Start.AddHours(24).Ticks, reread.EndTime);
        Assert.Equal(1, activated);
    }

    [Fact]
    public void The_tutorials_end_clears_the_popup_queue_runs_its_trigger_then_shows_the_queue()
    {
        var packs = Catalogue(Pack(1, triggers: T.FinishTutorial));
        packs.specialPacks[0]._popupShow = true;
        var order = new List<string>();
        SpecialPacksData.OnClearQueuedSpecialPacks += () => order.Add("clear");
        SpecialPacksData.OnActivateSpecialPack += _ => order.Add("queue");
        SpecialPacksData.OnShowQueuedSpecialPacks += () => order.Add("show");

        // Clearing after the trigger would drop the pack it had just queued, and showing before it
        // would miss that pack, so the order is part of the rule.
        Assert.Equal(1, packs.OnFinishTutorial());
        Assert.Equal(["clear", "queue", "show"], order);
    }

    /// <summary>
    /// Rewards follow as groups of three cells: type, index and amount. The default leaves the
    /// middle group blank, which must yield no reward, and puts a word in the full price cell,
    /// which must read as 0.
    /// </summary>
    private static string Row(string id = "7", string offerType = "Group_big", string triggers = "1,3", string hard = "0", string rewards = "hard\t0\t200\t\t\t\tgold_crate\t1\t2")
        => string.Join('\t', id, "name", "3", offerType, triggers, "1", "1", "1", "2", "0", "4", "1", "x5", "1.99", "80", "oops", hard, "1.5",
            "bg", "icon", "text", "iap", "bundle", "title", "desc") + "\t" + rewards;

    [Fact]
    public void Authoring_rows_become_packs_with_their_fallbacks()
    {
        var packs = Catalogue();
        // The second row has a word for an id, a numeric offer type and no triggers, giving id 0,
        // Refill_pack and an empty list. The third names an unknown offer type and gets
        // Group_small.
        packs.Init([Row(), Row(id: "x", offerType: "3", triggers: "", hard: "12.5"), Row(offerType: "banner")]);

        var (first, second, third) = (packs.specialPacks[0], packs.specialPacks[1], packs.specialPacks[2]);
        Assert.Equal((7, 3, SpecialOfferType.Group_big, 1, true, 2, 4), (first._id, first.packType, first.offerType, first._leagueTrigger, first._canRepeat, first._buyAmount, first._showPriority));
        Assert.Equal([T.UnlockLeague, T.WinDuel], first._triggers);
        Assert.Equal((0f, 0f, 1.5f), (first.hardFullPrice, first._hardPrice, first._offerDuration));
        Assert.Equal([("hard", 0, 200), ("gold_crate", 1, 2)], first._rewards.Select(r => (r.rewardType, r.rewardIndex, r.rewardAmount)));
        Assert.Equal((0, SpecialOfferType.Refill_pack, 12.5f), (second._id, second.offerType, second._hardPrice));
        Assert.Empty(second._triggers);
        Assert.Equal(SpecialOfferType.Group_small, third.offerType);
    }

    [Theory]
    [InlineData("1,two")]
    [InlineData("1,,3")]
    public void A_trigger_that_is_no_whole_number_stops_the_import_and_keeps_the_catalogue(string triggers)
    {
        var packs = Catalogue(Pack(1));
        // The valid first row must not get in either. The list is replaced only if every row can
        // be read, so pack 1 remains and no pack 7 appears.
        Assert.Throws<FormatException>(() => packs.Init([Row(), Row(triggers: triggers)]));
        Assert.Equal(1, Assert.Single(packs.specialPacks)._id);
    }

    [Fact]
    public void Downloaded_values_win_and_empty_downloaded_lists_fall_back_to_the_tables()
    {
        var pack = Pack(1);
        pack._rewards = [new SpecialPackReward("soft", "0", "5")];
        var row = new SpecialPackCloudData { id = 9, trigger_type = "", hard_exchange = 40, bundle_id = "b", iap_id = "i", can_repeat = 1 };
        row.Prepare();
        pack.InitRemote(row);

        Assert.Equal((9, 40f, "b", "i", true, true), (pack.id, pack.hardPrice, pack.bundleId, pack.iapId, pack.canRepeat, pack.IsHardPurchase));
        Assert.Equal([T.UnlockLeague], pack.triggers);
        Assert.Equal("soft", Assert.Single(pack.rewards).rewardType);
    }
}

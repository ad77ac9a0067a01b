/*
 * Drives the ad functions through a DuelServer whose clock the tests move by hand. The usual path
 * is Permit, which asks TryToWatchAd about a slot, then the function that spends the permission,
 * then a look at the answer or the stored profile. Expected amounts and limits are read from the
 * BackendData files, so the tests follow a change of configuration. xUnit makes a new instance for
 * each case, so no server state passes from one test to the next.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Ads;

/// <summary>
/// Rewarded videos: each grant spends the permission TryToWatchAd issued for its slot, so it is made once per
/// watched video and never without one; amounts and caps are the server's own, and days follow the server's clock.
/// </summary>
public sealed class AdRewardTests : IAsyncLifetime
{
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "BackendData");
    private static readonly JsonNode rules = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "ad-rewards.json")))!;
    private static readonly JsonNode daily = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "RemoteDefaults", "daily_rewards.json")))!;
    private static readonly JsonNode content = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "Content", "ContentData.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Slots are padded to two digits: slot 3 gives "house-rewarded-03".
    /// </summary>
    private static string Unit(int slot) => $"house-rewarded-{slot:00}";

    /// <summary>
    /// Asks for a permission and returns the server's yes or no. A "no" is still a successful call;
    /// an unknown ad unit is an error instead, and would fail the assertion here.
    /// </summary>
    private async Task<bool> Permit(string uid, int slot)
    {
        var answer = await server.Call(uid, "TryToWatchAd", Unit(slot));
        Assert.True(answer.Succeeded, answer.Message);
        return bool.Parse(answer.Result!);
    }

    private float Soft(string uid) => server.Profile(uid)["soft"]!.GetValue<float>();

    /// <summary>
    /// Function, ad slot and the state it needs. Slot 3 serves two functions. Only "won" and "lost"
    /// lead to extra steps in the test; the other words just label the case.
    /// </summary>
    public static TheoryData<string, int, string> Features => new()
    {
        { "AddRewardFromAd", 3, "soft" },
        { "OnAddDoubleWinReward", 6, "won" },
        { "OnAddRebuyReward", 7, "lost" },
        { "AddLootboxTimeFromAd", 3, "crate" },
        { "OnWatchJumpEventAd", 4, "jump" },
        { "OnWatchFreeBoosterAd", 5, "booster" },
        { "OnSetAdStreakWatched", 1, "streak" },
        { "OnCollectAdDailyRewardV2", 2, "daily" },
    };

    [Theory]
    [MemberData(nameof(Features))]
    public async Task Each_feature_grants_once_per_permission_and_never_without_one(string function, int slot, string setUp)
    {
        var uid = await server.PlayerAsync(p =>
        {
            // One starting profile serves all the cases: soft currency and rank for a duel in
            // championship 1, no free jump attempts left, and an active crate that still has three
            // hours to run, so there is time to take off.
            p["soft"] = 1000;
            p["maxChampionship"] = 1;
            p["rankPoints"] = 100;
            p["jumpEventFreeAttempts"] = 0;
            p["lootboxes"] = new JsonArray(new JsonObject { ["isActive"] = true, ["lootBoxId"] = 0, ["lootboxIndex"] = 0, ["openDate"] = TestServer.Epoch.AddHours(3).UtcTicks });
        });
        if (setUp is "won" or "lost")
        {
            // Championship 1 has a stake, unlike championship 0, so a loss leaves something to buy
            // back.
            await server.EnterAsync(uid, 1, 1);
            server.Clock.Advance(TimeSpan.FromSeconds(80));
            var settled = setUp == "won" ? await server.Call(uid, "OnFinishMatchV6", DuelServer.Win(uid, "62")) : await server.Call(uid, "OnLostMatchV2", null);
            Assert.True(settled.Succeeded, settled.Message);
        }
        // The functions outside this list get meaningless text, which shows that their grant
        // doesn't depend on the request's content.
        var data = function is "AddRewardFromAd" or "OnAddDoubleWinReward" or "OnAddRebuyReward" or "AddLootboxTimeFromAd" ? Unit(slot) : "the client's copy";

        // The order matters: the call without permission must come before Permit, or it would
        // spend that permission and succeed. The third call finds it already spent.
        var unpermitted = await server.Call(uid, function, data);
        var before = server.Profile(uid).ToJsonString();
        Assert.True(await Permit(uid, slot));
        var granted = await server.Call(uid, function, data);
        var after = server.Profile(uid).ToJsonString();
        var again = await server.Call(uid, function, data);

        Assert.Equal(FunctionStatus.PermissionDenied, unpermitted.Error);
        Assert.True(granted.Succeeded, granted.Message);
        Assert.NotEqual(before, after);
        Assert.Equal(FunctionStatus.PermissionDenied, again.Error);
        // The refused repeat must leave the profile exactly as the grant left it.
        Assert.Equal(after, server.Profile(uid).ToJsonString());
    }

    [Fact]
    public async Task Amounts_are_the_servers_and_a_duel_is_doubled_or_bought_back_once()
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 1000; p["maxChampionship"] = 1; p["rankPoints"] = 100; });
        Assert.True(await Permit(uid, 3));
        Assert.True((await server.Call(uid, "AddRewardFromAd", Unit(3))).Succeeded);
        Assert.Equal(1000 + rules["softReward"]!.GetValue<int>(), Soft(uid));

        await server.EnterAsync(uid, 1, 1);
        // The stake is the championship's bet, found by the same index 1 that EnterAsync was
        // given.
        var stake = content["championshipData"]!["betValue"]![1]!.GetValue<int>();
        Assert.True((await server.Call(uid, "OnLostMatchV2", null)).Succeeded);
        // Taken after the stake is gone, so the final balance shows what the buy-back alone
        // returned.
        var afterLoss = Soft(uid);
        Assert.False(await Permit(uid, 6)); // a lost duel has no win to double: no video is offered for it
        var doubleAfterLoss = await server.Call(uid, "OnAddDoubleWinReward", Unit(6));
        Assert.True(await Permit(uid, 7));
        var rebuy = await server.Call(uid, "OnAddRebuyReward", Unit(7));
        Assert.False(await Permit(uid, 7)); // bought back already
        var secondRebuy = await server.Call(uid, "OnAddRebuyReward", Unit(7));

        Assert.Equal(FunctionStatus.PermissionDenied, doubleAfterLoss.Error);
        Assert.True(rebuy.Succeeded, rebuy.Message);
        Assert.Equal(FunctionStatus.PermissionDenied, secondRebuy.Error);
        // The stake came back once: neither the refused doubling nor the second buy-back changed
        // the balance.
        Assert.Equal(afterLoss + stake, Soft(uid));
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "TryToWatchAd", "someone-elses-ad")).Error);
    }

    [Fact]
    public async Task A_free_leagues_loss_offers_no_rebuy_video()
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 1000; p["maxChampionship"] = 1; p["rankPoints"] = 100; });
        await server.EnterAsync(uid, 0, 1);
        Assert.True((await server.Call(uid, "OnLostMatchV2", null)).Succeeded);

        // Guards the test's own premise. If championship 0 ever got a stake, this line would fail
        // and explain why the refusal below no longer holds.
        Assert.Equal(0, content["championshipData"]!["betValue"]![0]!.GetValue<int>());
        Assert.False(await Permit(uid, 7)); // nothing was staked, so a video would buy back nothing
        Assert.Equal(FunctionStatus.PermissionDenied, (await server.Call(uid, "OnAddRebuyReward", Unit(7))).Error);
    }

    [Fact]
    public async Task The_free_booster_stops_at_the_daily_limit_until_the_next_utc_day()
    {
        var limit = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "RemoteDefaults", "boosters_config.json")))!["daily_booster_ad_limit"]!.GetValue<int>();
        var uid = await server.PlayerAsync();
        for (var i = 0; i < limit; i++)
        {
            Assert.True(await Permit(uid, 5));
            var answer = JsonNode.Parse((await server.Call(uid, "OnWatchFreeBoosterAd", "")).Result!)!;
            // The count in the answer includes the video just watched, so it runs from 1 up to the
            // limit.
            Assert.Equal(i + 1, answer["boostersAdsWatched"]!.GetValue<int>());
        }
        Assert.False(await Permit(uid, 5));
        Assert.Equal(FunctionStatus.PermissionDenied, (await server.Call(uid, "OnWatchFreeBoosterAd", "")).Error);
        // Which booster a video gives isn't checked, only that the counts over all kinds add up to
        // one per video.
        Assert.Equal(limit, server.Profile(uid)["boostersCount"]!.AsArray().Sum(c => c!.GetValue<int>()));

        // A full day always crosses one UTC midnight, whatever the starting hour.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(await Permit(uid, 5));
    }

    [Fact]
    public async Task A_permission_lapses_and_the_jump_attempts_stop_at_the_periods_amount()
    {
        var uid = await server.PlayerAsync(p => p["jumpEventFreeAttempts"] = 0);
        Assert.True(await Permit(uid, 4));
        // One minute past the configured lifetime, so the permission has run out though it was
        // never spent.
        server.Clock.Advance(TimeSpan.FromMinutes(rules["permissionMinutes"]!.GetValue<int>() + 1));
        Assert.Equal(FunctionStatus.PermissionDenied, (await server.Call(uid, "OnWatchJumpEventAd", "")).Error);

        // The lapsed permission doesn't count as a watched video: a new one is issued, and its
        // grant raises the attempts from 0 to 1. After that the period's amount is reached.
        Assert.True(await Permit(uid, 4));
        var answer = JsonNode.Parse((await server.Call(uid, "OnWatchJumpEventAd", "")).Result!)!;
        Assert.Equal(1, answer["attempts"]!.GetValue<int>());
        Assert.False(await Permit(uid, 4));
    }

    [Fact]
    public async Task The_daily_reward_is_claimed_once_per_utc_day_up_the_servers_ladder()
    {
        var uid = await server.PlayerAsync();
        var first = daily["rewards"]![0]!["reward_amount"]!.GetValue<int>();
        var second = daily["rewards"]![1]!["reward_amount"]!.GetValue<int>();

        var claimed = await server.Call(uid, "OnCollectDailyRewardV2", """{"lootboxesVersion":"","data":"the client's copy"}""");
        var again = await server.Call(uid, "OnCollectDailyRewardV2", "{}");
        // Asked on the day whose reward is already claimed, so the server must offer no video for
        // doubling it.
        var doubledPermit = await Permit(uid, 2);
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(await Permit(uid, 2));
        var doubled = await server.Call(uid, "OnCollectAdDailyRewardV2", "{}");

        Assert.True(claimed.Succeeded, claimed.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, again.Error);
        Assert.False(doubledPermit);
        Assert.Equal(2, JsonNode.Parse(doubled.Result!)!["reward"]!.AsArray().Count);
        // The first day pays step 0 once and the second day pays step 1 twice. With steps of 100
        // and 200, for example, the balance would be 100 + 2 * 200 = 500.
        Assert.Equal(first + (2 * second), Soft(uid));
        var profile = server.Profile(uid);
        Assert.Equal(2, profile["currentDailyReward"]!.GetValue<int>());
        // The stored date is the midnight that ends the day of the last claim, not the claim
        // itself. The second claim falls on the day after the epoch, so the value is the epoch's
        // date plus two days.
        Assert.Equal(new DateTimeOffset(TestServer.Epoch.UtcDateTime.Date, TimeSpan.Zero).AddDays(2).UtcTicks, profile["lastDailyDate"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_streak_step_is_claimed_once_after_its_video_and_the_streak_ends_at_midnight()
    {
        var uid = await server.PlayerAsync();
        Assert.True(await Permit(uid, 1));
        var watched = JsonNode.Parse((await server.Call(uid, "OnSetAdStreakWatched", "")).Result!)!;
        var claim0 = await server.Call(uid, "ClaimAdStreakRewardV2", """{"lootboxesVersion":"","rewardId":0,"adStreakData":""}""");
        var claim0Again = await server.Call(uid, "ClaimAdStreakRewardV2", """{"rewardId":0}""");
        // Only one video has been watched, and it belongs to step 0, so step 1 exists but can't be
        // claimed yet. Step 99 doesn't exist, hence the different error.
        var claim1 = await server.Call(uid, "ClaimAdStreakRewardV2", """{"rewardId":1}""");
        var outOfRange = await server.Call(uid, "ClaimAdStreakRewardV2", """{"rewardId":99}""");

        Assert.Equal(1, watched["streakAdsWatched"]![0]!.GetValue<int>());
        Assert.True(claim0.Succeeded, claim0.Message);
        Assert.Equal(FunctionStatus.FailedPrecondition, claim0Again.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, claim1.Error);
        Assert.Equal(FunctionStatus.InvalidArgument, outOfRange.Error);

        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(await Permit(uid, 1));
        var restarted = JsonNode.Parse((await server.Call(uid, "OnSetAdStreakWatched", "")).Result!)!;
        // The first video of the new day shows the restart: yesterday's claim is cleared and the
        // watched count is 1, not carried on from the day before.
        Assert.Equal(0, restarted["streakRewardsClaimed"]![0]!.GetValue<int>());
        Assert.Equal(1, restarted["streakAdsWatched"]![0]!.GetValue<int>());
    }
}

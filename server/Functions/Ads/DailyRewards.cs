using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using static BikeDuel.Server.Functions.Ads.AdFunctionNames;

namespace BikeDuel.Server.Functions.Ads;

/// <summary>
/// The daily reward and the ad streak, by the server's clock and ladders. The daily reward is claimed once per UTC
/// day, the next step of the ladder each time (plainly, or twice over for a watched video); the claim moment
/// (<c>lastDailyDate</c>, UTC ticks) is the next midnight. The ad streak lasts until the next UTC midnight after its
/// first video: each watched video unlocks the next step, and each unlocked step is claimed once.
/// </summary>
internal static class DailyRewards
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(CollectDailyReward, FunctionAccess.Write, call => Collect(call, doubled: false));
        registry.Add(CollectAdDailyReward, FunctionAccess.Write, call => Collect(call, doubled: true));
        registry.Add(SetAdStreakWatched, FunctionAccess.Write, Watched);
        registry.Add(ClaimAdStreakReward, FunctionAccess.Write, Claim);
    }

    public static string? Refusal(CallContext call, PrefsData profile)
    {
        var ads = call.Game.Ads;
        if (!ads.DailyRewardsActive || ads.DailyRewards.Count == 0) return "Daily rewards are switched off.";
        return call.Now.UtcTicks > profile.lastDailyDate ? null : "Today's daily reward has been collected.";
    }

    private static string Collect(CallContext call, bool doubled)
    {
        var profile = call.Profile();
        if (doubled) AdPermissions.Spend(call, profile, AdTable.DoubleDaily);
        else if (Refusal(call, profile) is { } why) throw FunctionException.FailedPrecondition(why);
        var ladder = call.Game.Ads.DailyRewards;
        var day = ((profile.currentDailyReward % ladder.Count) + ladder.Count) % ladder.Count;
        var granted = new List<Reward>();
        for (var i = 0; i < (doubled ? 2 : 1); i++) RewardGrants.Grant(ladder[day], profile, call.Game.Duel.Crates, granted);
        profile.currentDailyReward = (day + 1) % ladder.Count;
        profile.lastDailyDate = AdPermissions.NextMidnight(call).UtcTicks;
        call.Save(profile);
        return doubled
            ? WireJson.Write(new CollectAdDailyRewardData { userData = profile, reward = granted })
            : WireJson.Write(new CollectRewardData { userData = profile, reward = granted.Count > 0 ? granted[0] : ladder[day] });
    }

    private static string Watched(CallContext call)
    {
        var profile = call.Profile();
        AdPermissions.Spend(call, profile, AdTable.AdStreak);
        var steps = call.Game.Ads.StreakRewards.Count;
        if (steps == 0) throw FunctionException.FailedPrecondition("There is no ad streak.");
        // A streak past its reset moment, or one whose lists do not fit the ladder, starts again.
        if (call.Now.UtcTicks > profile.lastAdStreakDate || profile.streakAdsWatched?.Count != steps || profile.streakRewardsClaimed?.Count != steps)
        {
            profile.streakAdsWatched = [.. new int[steps]];
            profile.streakRewardsClaimed = [.. new int[steps]];
            profile.lastAdStreakDate = AdPermissions.NextMidnight(call).UtcTicks;
        }
        var next = profile.streakAdsWatched.IndexOf(0);
        if (next < 0) throw new FunctionException(FunctionStatus.ResourceExhausted, "Every step of today's streak is watched.");
        profile.streakAdsWatched[next] = 1;
        call.Save(profile);
        return WireJson.Write(new UserAdStreakData
        {
            streakAdsWatched = profile.streakAdsWatched,
            streakRewardsClaimed = profile.streakRewardsClaimed,
            lastAdStreakDate = profile.lastAdStreakDate,
        });
    }

    private static string Claim(CallContext call)
    {
        var request = call.Read<AdStreakRewardData>();
        var profile = call.Profile();
        var ladder = call.Game.Ads.StreakRewards;
        if (request.rewardId < 0 || request.rewardId >= ladder.Count) throw FunctionException.InvalidArgument("There is no such streak step.");
        if (call.Now.UtcTicks > profile.lastAdStreakDate || profile.streakAdsWatched is not { } watched || profile.streakRewardsClaimed is not { } claimed
            || watched.Count != ladder.Count || claimed.Count != ladder.Count)
            throw FunctionException.FailedPrecondition("The streak has ended.");
        if (watched[request.rewardId] != 1) throw FunctionException.FailedPrecondition("This step's video has not been watched.");
        if (claimed[request.rewardId] == 1) throw FunctionException.FailedPrecondition("This step has been claimed already.");
        claimed[request.rewardId] = 1;
        var granted = new List<Reward>();
        RewardGrants.Grant(ladder[request.rewardId], profile, call.Game.Duel.Crates, granted);
        call.Save(profile);
        return WireJson.Write(new CollectRewardData { userData = profile, reward = granted.Count > 0 ? granted[0] : ladder[request.rewardId] });
    }
}

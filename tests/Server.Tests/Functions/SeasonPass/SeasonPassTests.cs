/*
 * Checks the season pass on two levels. The claim rule, the distance to the next level and the end
 * of a season are tested by calling SeasonPassRules directly, with a small hand-built table where
 * one is needed. Collecting rewards, buying points and the monthly reset go through a running
 * server, with the expected amounts taken from its season_pass_config.json. Those tests seed
 * points and currency in the profile, make the calls in order and then check both the answer and
 * what was stored.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Data;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Functions.SeasonPass;
using BikeDuel.Server.Records;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.SeasonPass;

/// <summary>The season pass's claims on the server's clock, each reward once, and points bought at the server's price.</summary>
public sealed class SeasonPassTests : IAsyncLifetime
{
    private static readonly JsonNode config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "RemoteDefaults", "season_pass_config.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Points, Bought and Claimed describe the profile before the claim, Day is the server's day of
    /// the month, and Allowed is the expected verdict.
    /// </summary>
    public sealed record Claim(int Day, int Level, bool Free, int Points, bool Bought, bool Claimed, bool Allowed);

    // Levels needing 10, 25 and 45 points; from level 3 on one level opens per day of the month.
    private static readonly SeasonPassTable table = new(3, 2,
    [
        new SeasonPassLevel(10, new Reward(), new Reward()), new SeasonPassLevel(25, new Reward(), new Reward()),
        new SeasonPassLevel(45, new Reward(), new Reward()), new SeasonPassLevel(60, new Reward(), new Reward()),
        new SeasonPassLevel(80, new Reward(), new Reward()),
    ]);

    /// <summary>
    /// Level is a zero-based index, so level 1 is the one needing 25 points: 24 is refused and 25
    /// is enough. The day cases carry 80 points, enough for the whole track, so that only the day
    /// can shut a level. The out-of-range cases have 999 points and the pass, so that only the
    /// index can refuse them.
    /// </summary>
    public static TheoryData<string, Claim> Claims => new()
    {
        { "day 1 opens the levels below the start level", new Claim(1, 2, true, 80, false, false, true) },
        { "day 1 keeps the start level shut, points or not", new Claim(1, 3, true, 80, false, false, false) },
        { "day 2 opens the start level", new Claim(2, 3, true, 80, false, false, true) },
        { "day 2 keeps the level after it shut", new Claim(2, 4, true, 80, false, false, false) },
        { "points short of the level", new Claim(20, 1, true, 24, false, false, false) },
        { "points exactly the level's", new Claim(20, 1, true, 25, false, false, true) },
        { "a paid reward without the pass", new Claim(20, 0, false, 80, false, false, false) },
        { "a paid reward with the pass", new Claim(20, 0, false, 80, true, false, true) },
        { "a reward collected already", new Claim(20, 0, true, 80, true, true, false) },
        { "a level past the track", new Claim(20, 5, true, 999, true, false, false) },
        { "a negative level", new Claim(20, -1, true, 999, true, false, false) },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_claim_rule_reads_the_servers_day_of_the_month(string name, Claim c)
    {
        var profile = new PrefsData { seasonPassPoints = c.Points, seasonPassBought = c.Bought };
        // Marking goes through the rule's own method, so the test doesn't depend on how the
        // claimed flags are laid out.
        if (c.Claimed) SeasonPassRules.MarkClaimed(profile, c.Level, c.Free, table.Levels.Count);
        // The last minute of the day in UTC: a level that opens tomorrow must still be shut now.
        var now = new DateTimeOffset(2026, 3, c.Day, 23, 59, 0, TimeSpan.Zero);
        // Refusal returns null when the claim is allowed and a reason otherwise.
        Assert.True((SeasonPassRules.Refusal(table, profile, c.Level, c.Free, now) is null) == c.Allowed, name);
    }

    /// <summary>
    /// The level is the number of levels already reached. Exactly 10 points complete the first,
    /// leaving 25 - 10 = 15 to go, and 44 points are one short of 45. At 80 the track is complete,
    /// so the level is 5 and nothing is missing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 1, 15)]
    [InlineData(44, 2, 1)]
    [InlineData(80, 5, 0)]
    public void The_points_missing_are_those_to_the_next_level(int points, int level, int missing)
        => Assert.Equal((level, missing), SeasonPassRules.Position(table, points));

    [Fact]
    public async Task A_reward_is_the_servers_and_is_collected_once()
    {
        var soft = config["levels"]![0]!["free_reward"]!["reward_amount"]!.GetValue<int>();
        // Starting from 5 soft instead of 0 shows that the reward is added to the balance and does
        // not replace it.
        var uid = await server.PlayerAsync(p => { p["seasonPassPoints"] = 1000; p["soft"] = 5; });

        var first = await server.Call(uid, "OnCollectSeasonPassReward", """{"id":0,"configVersion":"x","lootboxesVersion":"x","isFreeReward":true}""");
        var again = await server.Call(uid, "OnCollectSeasonPassReward", """{"id":0,"configVersion":"x","lootboxesVersion":"x","isFreeReward":true}""");
        // The seeded player has no pass, so the paid side of the same level is refused although
        // its points suffice.
        var paid = await server.Call(uid, "OnCollectSeasonPassReward", """{"id":0,"isFreeReward":false}""");

        Assert.True(first.Succeeded, first.Message);
        var answer = JsonNode.Parse(first.Result!)!;
        Assert.Equal(5 + soft, answer["userData"]!["soft"]!.GetValue<float>());
        Assert.Equal("soft", answer["reward"]!["reward_type"]!.GetValue<string>());
        Assert.Equal(FunctionStatus.FailedPrecondition, again.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, paid.Error);
        // Exactly one reward on top of the 5: neither the repeat nor the paid claim added
        // anything.
        Assert.Equal(5 + soft, server.Profile(uid)["soft"]!.GetValue<float>());
        Assert.True(server.Profile(uid)["seasonPassFreeClaimed"]![0]!.GetValue<bool>());
    }

    [Fact]
    public async Task A_crate_reward_comes_opened_with_its_cards()
    {
        // The level is found by its reward type, so the test keeps working if the crate moves
        // along the track. FindIndex gives -1 if the config has no silver crate as a free reward,
        // and the claim then fails.
        var level = config["levels"]!.AsArray().ToList().FindIndex(l => l!["free_reward"]!["reward_type"]!.GetValue<string>() == "silver_crate");
        var uid = await server.PlayerAsync(p => p["seasonPassPoints"] = 100000);

        var claim = await server.Call(uid, "OnCollectSeasonPassReward", $$"""{"id":{{level}},"isFreeReward":true}""");

        Assert.True(claim.Succeeded, claim.Message);
        Assert.NotEmpty(JsonNode.Parse(claim.Result!)!["reward"]!["lootboxReward"]!["cardsInLootbox"]!.AsArray());
    }

    [Fact]
    public async Task Cups_cost_the_servers_price_for_the_points_missing_to_the_next_level()
    {
        var perCup = config["hard_per_cup"]!.GetValue<int>();
        var first = config["levels"]![0]!["points_required"]!.GetValue<int>();
        var last = config["levels"]!.AsArray()[^1]!["points_required"]!.GetValue<int>();
        // Three points short of the first level, with gems for exactly those three and one to
        // spare. The purchase must therefore leave 1 gem and land on the level's points.
        var uid = await server.PlayerAsync(p => { p["seasonPassPoints"] = first - 3; p["hard"] = 3 * perCup + 1; });

        var bought = await server.Call(uid, "OnBuySeasonPassCups", """{"id":0,"isFreeReward":false}""");
        // Runs on what the first purchase left: 1 gem, which does not cover the points to the
        // second level.
        var unaffordable = await server.Call(uid, "OnBuySeasonPassCups", "{}");
        // With the last level's points already reached there is nothing to buy. The 1000 gems make
        // sure the refusal is not about money and must still be there at the end.
        server.Edit(uid, p => { p["seasonPassPoints"] = last; p["hard"] = 1000; });
        var complete = await server.Call(uid, "OnBuySeasonPassCups", "{}");

        Assert.True(bought.Succeeded, bought.Message);
        var answer = JsonNode.Parse(bought.Result!)!;
        Assert.Equal(1f, answer["hard"]!.GetValue<float>());
        Assert.Equal(first, answer["points"]!.GetValue<int>());
        Assert.Equal(FunctionStatus.FailedPrecondition, unaffordable.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, complete.Error);
        Assert.Equal(1000f, server.Profile(uid)["hard"]!.GetValue<float>());
    }

    [Fact]
    public async Task A_new_month_starts_the_season_over()
    {
        var uid = await server.PlayerAsync(p => { p["seasonPassPoints"] = 1000; p["seasonPassBought"] = true; });
        // This claim must succeed first, so that there is a claimed flag for the new season to
        // clear.
        Assert.True((await server.Call(uid, "OnCollectSeasonPassReward", """{"id":0,"isFreeReward":true}""")).Succeeded);

        var now = server.Clock.Now;
        // Lands one day after the season's end, which is the second day of the next month.
        server.Clock.Advance(SeasonPassRules.SeasonEnd(now) - now + TimeSpan.FromDays(1));
        var next = await server.Call(uid, "OnCollectSeasonPassReward", """{"id":0,"isFreeReward":true}""");

        // The same claim as before now fails, since the points are gone. The reset is stored even
        // though the call was refused, as the checks below show.
        Assert.Equal(FunctionStatus.FailedPrecondition, next.Error);
        var profile = server.Profile(uid);
        Assert.Equal(0, profile["seasonPassPoints"]!.GetValue<int>());
        Assert.False(profile["seasonPassBought"]!.GetValue<bool>());
        Assert.Empty(profile["seasonPassFreeClaimed"]!.AsArray());
    }

    /// <summary>
    /// The December case crosses the year: one second before midnight on the 31st, the season still
    /// ends on 1 January 2027.
    /// </summary>
    [Theory]
    [InlineData("2022-11-01", "2022-12-01")]
    [InlineData("2026-12-31T23:59:59Z", "2027-01-01")]
    public void A_season_ends_at_the_next_months_first_midnight_UTC(string now, string end)
        => Assert.Equal(DateTimeOffset.Parse(end + (end.Length == 10 ? "T00:00:00Z" : ""), System.Globalization.CultureInfo.InvariantCulture),
            SeasonPassRules.SeasonEnd(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
}

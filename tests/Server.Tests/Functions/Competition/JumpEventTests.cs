/*
 * Drives the jump event through an in-process DuelServer: a test seeds a player, calls the server
 * functions by name and reads back the answers and the stored profile. A jump takes two calls in
 * order, OnEnterJumpEvent to spend an attempt and open the jump, then OnPlayerLandedInJumpEventV2
 * to report its distance. JumpAsync makes both; tests of the steps between them call the functions
 * directly. xUnit builds a new instance per test and theory row, so server, clock and profiles are
 * not shared between them.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Tests.Functions.Duel;

namespace BikeDuel.Server.Tests.Functions.Competition;

/// <summary>
/// The jump event: attempts spent on entry, the crate from the server's own difficulty table for the reported
/// distance (capped at the longest jump the map allows), each band's crate once a period, one report per jump.
/// </summary>
public sealed class JumpEventTests : IAsyncLifetime
{
    /// <summary>
    /// Expected crates are read from the same kind of table the server ships with, so retuning the
    /// crate names needs no change to the assertions here.
    /// </summary>
    private static readonly JsonNode difficulties = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "RemoteDefaults", "event_longest_jump_difficulties.json")))!;

    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The invariant culture keeps a fractional distance valid JSON on machines whose decimal
    /// separator is a comma.
    /// </summary>
    private static string Landing(double distance, int difficulty = 0)
        => $$"""{"eventDifficultiesData":"the client's copy","distance":{{distance.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"difficultyId":{{difficulty}}}""";

    private static string Crate(int difficulty, int band) => difficulties["difficulties"]![difficulty]!["boxes"]![band]!["box_name"]!.GetValue<string>();

    /// <summary>
    /// Asserts the entry here, so a failure in the returned result can come from the landing alone.
    /// Each call costs one attempt, so a test must seed enough of them for its number of jumps.
    /// </summary>
    private async Task<FunctionResult> JumpAsync(string uid, double distance, int difficulty = 0)
    {
        var entered = await server.Call(uid, "OnEnterJumpEvent", null);
        Assert.True(entered.Succeeded, entered.Message);
        return await server.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(distance, difficulty));
    }

    [Fact]
    public async Task Entering_spends_a_free_attempt_before_a_bought_one_and_none_left_is_refused()
    {
        var uid = await server.PlayerAsync(p => p["jumpEventBoughtAttempts"] = 1);
        Assert.Equal(1, server.Profile(uid)["jumpEventFreeAttempts"]!.GetValue<int>());

        Assert.Equal("True", (await server.Call(uid, "OnEnterJumpEvent", null)).Result);
        // Read between the two entries, since the split (0 free, 1 bought) exists just at this
        // point; the second entry then takes the bought one. That entry succeeds although the
        // first jump was not reported.
        var afterFirst = server.Profile(uid);
        Assert.True((await server.Call(uid, "OnEnterJumpEvent", null)).Succeeded);
        var none = await server.Call(uid, "OnEnterJumpEvent", null);

        Assert.Equal((0, 1), (afterFirst["jumpEventFreeAttempts"]!.GetValue<int>(), afterFirst["jumpEventBoughtAttempts"]!.GetValue<int>()));
        Assert.Equal(FunctionStatus.ResourceExhausted, none.Error);
        Assert.Equal(0, server.Profile(uid)["jumpEventBoughtAttempts"]!.GetValue<int>());
    }

    /// <summary>
    /// All jumps use difficulty 0, whose bands 0 to 2 run from nearest to farthest. The distance of
    /// 1e9 earns band 2, the same distance again falls back to band 1, and 25 earns band 0. A
    /// fourth jump then finds no crate left, yet its attempt stays spent.
    /// </summary>
    [Fact]
    public async Task Each_band_gives_its_crate_once_the_farthest_first_and_a_jump_is_reported_once()
    {
        var uid = await server.PlayerAsync(p => p["jumpEventBoughtAttempts"] = 10);
        var cap = await JumpAsync(uid, 1e9);
        var next = await JumpAsync(uid, 1e9);
        var shortest = await JumpAsync(uid, 25);
        var nothingLeft = await JumpAsync(uid, 1e9);
        // Sent without JumpAsync, so no new jump has been opened for this report.
        var reportedTwice = await server.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(70));

        Assert.Equal(Crate(0, 2), JsonNode.Parse(cap.Result!)!["reward"]!["box_name"]!.GetValue<string>());
        Assert.Equal(Crate(0, 1), JsonNode.Parse(next.Result!)!["reward"]!["box_name"]!.GetValue<string>());
        Assert.Equal(Crate(0, 0), JsonNode.Parse(shortest.Result!)!["reward"]!["box_name"]!.GetValue<string>());
        Assert.Equal(FunctionStatus.FailedPrecondition, nothingLeft.Error);
        Assert.Equal(FunctionStatus.FailedPrecondition, reportedTwice.Error);
        var profile = server.Profile(uid);
        Assert.Equal([1, 1, 1], profile["jumpEventBoxesReceived"]!.AsArray().Take(3).Select(b => b!.GetValue<int>()));
        // Four jumps: the period's free one, then three bought.
        Assert.Equal(10 - 3, profile["jumpEventBoughtAttempts"]!.GetValue<int>());
        // The crate's contents are the player's: a new player's soft is the first crate's.
        var reward = JsonNode.Parse(cap.Result!)!;
        Assert.Equal(reward["reward"]!["soft"]!.GetValue<float>(), reward["userData"]!["soft"]!.GetValue<float>());
        Assert.NotEmpty(reward["reward"]!["cardsInLootbox"]!.AsArray());
    }

    /// <summary>
    /// With the cap lowered to 50, a claim of 1e9 lands in band 1, where the unchanged rules give
    /// band 2 for the same claim.
    /// </summary>
    [Fact]
    public async Task A_jump_longer_than_the_map_allows_counts_as_the_longest_it_allows()
    {
        await using var capped = await DuelServer.StartAsync(("duel-rules.json", n => n["jumpEvent"]!["maxDistance"] = 50));
        var uid = await capped.PlayerAsync();
        Assert.True((await capped.Call(uid, "OnEnterJumpEvent", null)).Succeeded);
        var landed = await capped.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(1e9));
        Assert.Equal(Crate(0, 1), JsonNode.Parse(landed.Result!)!["reward"]!["box_name"]!.GetValue<string>());
    }

    /// <summary>
    /// Difficulties 9 and -1 lie outside the table on either side, and "[]" is valid JSON but an
    /// array where an object is needed.
    /// </summary>
    public static TheoryData<string, string> BadLandings => new()
    {
        { "a negative distance", Landing(-5) },
        { "no such difficulty", Landing(50, 9) },
        { "a negative difficulty", Landing(50, -1) },
        { "not a landing", "[]" },
    };

    [Theory]
    [MemberData(nameof(BadLandings))]
    public async Task A_malformed_landing_is_refused_and_leaves_the_jump_to_report(string name, string landing)
    {
        _ = name;
        var uid = await server.PlayerAsync();
        Assert.True((await server.Call(uid, "OnEnterJumpEvent", null)).Succeeded);
        Assert.Equal(FunctionStatus.InvalidArgument, (await server.Call(uid, "OnPlayerLandedInJumpEventV2", landing)).Error);
        // The same jump is reported again without a new entry, which succeeds just because the
        // refused report did not use it up.
        Assert.True((await server.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(25))).Succeeded);
    }

    [Fact]
    public async Task A_new_period_refills_the_free_attempts_and_the_crates_and_ends_a_jump_of_the_old_one()
    {
        var uid = await server.PlayerAsync();
        Assert.True((await JumpAsync(uid, 25)).Succeeded);
        var firstEnd = server.Profile(uid)["longestJumpResetDate"]!.GetValue<string>();
        // The first jump used the free attempt, so a bought one is needed to leave a second jump
        // open across the period's end.
        server.Edit(uid, p => p["jumpEventBoughtAttempts"] = 1);
        Assert.True((await server.Call(uid, "OnEnterJumpEvent", null)).Succeeded);

        server.Clock.Advance(TimeSpan.FromDays(7));
        var late = await server.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(25));
        var login = JsonNode.Parse((await server.Call(uid, "OnPlayerLoginV5", "{}")).Result!)!;

        Assert.Equal(FunctionStatus.FailedPrecondition, late.Error);
        // The login has rolled the profile into the new period by now, and the old jump must not
        // come back to life with it.
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "OnPlayerLandedInJumpEventV2", Landing(25))).Error);
        Assert.Equal(1, login["jumpEventFreeAttempts"]!.GetValue<int>());
        Assert.All(login["jumpEventBoxesReceived"]!.AsArray(), b => Assert.Equal(0, b!.GetValue<int>()));
        Assert.True(DateTimeOffset.Parse(login["longestJumpResetDate"]!.GetValue<string>()) > DateTimeOffset.Parse(firstEnd));
        // The bought attempt is gone and band 0 was already paid in the old period, so this jump
        // needs both the refilled attempt and the cleared crates.
        Assert.True((await JumpAsync(uid, 25)).Succeeded);
    }
}

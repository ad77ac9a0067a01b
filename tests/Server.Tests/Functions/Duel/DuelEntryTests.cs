/*
 * Covers entering a league duel, which takes two calls: TryEnterChampionshipV2 checks and records
 * a request, and EnterChampionshipV2 takes the stake and opens the duel. The second call names the
 * league again and succeeds when a live request for that same league exists. Tests seed soft
 * currency and the highest unlocked league, then compare answers, the stored profile and rows of
 * the duel_entries table. Each test and theory row runs against its own server, so the table
 * counts cover that case alone.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>Asking to enter a league and entering it: the server's own unlock and stake, taken once.</summary>
public sealed class DuelEntryTests : IAsyncLifetime
{
    private DuelServer server = null!;

    public async Task InitializeAsync() => server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task The_stake_is_taken_once_when_the_entry_opens_and_not_when_it_is_asked_for()
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 500; p["maxChampionship"] = 1; });

        var asked = await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":1,"mapId":2,"botsVersion":99,"overrideSlowerRide":7}""");
        // Read between the two calls to show that asking alone leaves the 500 untouched.
        var afterAsking = server.Profile(uid);
        var entered = await server.Call(uid, "EnterChampionshipV2", "1");
        var again = await server.Call(uid, "EnterChampionshipV2", "1");

        var answer = JsonNode.Parse(asked.Result!)!;
        Assert.True(answer["canEnter"]!.GetValue<bool>());
        Assert.True(answer["record"]!.GetValue<bool>());
        Assert.Equal(1, answer["championshipId"]!.GetValue<int>());
        Assert.Equal(2, answer["mapId"]!.GetValue<int>());
        Assert.Equal(500f, afterAsking["soft"]!.GetValue<float>());
        Assert.Equal("True", entered.Result);
        // The first entry used up the request, so a repeat is refused and the stake is not taken
        // twice: 500 less the stake of 50 leaves 450.
        Assert.Equal(FunctionStatus.FailedPrecondition, again.Error);
        var profile = server.Profile(uid);
        Assert.Equal(450f, profile["soft"]!.GetValue<float>());
        Assert.Equal(1, profile["currentRide"]!.GetValue<int>());
        Assert.Equal(1, profile["currentChampionship"]!.GetValue<int>());
    }

    /// <summary>
    /// League 0 asked for with map 3 is not refused; the answer names map 1 instead, so the map in
    /// the answer can differ from the one requested.
    /// </summary>
    [Fact]
    public async Task A_map_the_league_is_not_raced_on_is_replaced_by_one_it_is()
    {
        var uid = await server.PlayerAsync();
        var answer = JsonNode.Parse((await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":3}""")).Result!)!;
        Assert.Equal(1, answer["mapId"]!.GetValue<int>());
    }

    /// <summary>
    /// Each row breaks one condition and leaves the others met. League 1 costs 50, so 49 is one
    /// short; leagues 5 and -1 come with the highest league at 4, so the lock is not what stops
    /// them. In the last two rows the request is missing or names another league, so the refusal
    /// comes from the second call.
    /// </summary>
    public static TheoryData<string, int, int, string, string, FunctionStatus> Refusals => new()
    {
        // name, soft, highest league, TryEnter request ("": none), Enter request, status
        { "locked league", 5000, 0, """{"championshipId":1,"mapId":1}""", "1", FunctionStatus.FailedPrecondition },
        { "stake not affordable", 49, 1, """{"championshipId":1,"mapId":1}""", "1", FunctionStatus.FailedPrecondition },
        { "no such league", 5000, 4, """{"championshipId":5,"mapId":1}""", "5", FunctionStatus.InvalidArgument },
        { "negative league", 5000, 4, """{"championshipId":-1,"mapId":1}""", "-1", FunctionStatus.InvalidArgument },
        { "malformed request", 5000, 4, "[1]", "one", FunctionStatus.InvalidArgument },
        { "entered without asking", 5000, 1, "", "1", FunctionStatus.FailedPrecondition },
        { "entered another league than asked", 5000, 1, """{"championshipId":0,"mapId":1}""", "1", FunctionStatus.FailedPrecondition },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_entry_says_why_and_takes_nothing(string name, int soft, int highest, string ask, string enter, FunctionStatus status)
    {
        _ = name;
        var uid = await server.PlayerAsync(p => { p["soft"] = soft; p["maxChampionship"] = highest; });
        var before = server.Profile(uid).ToJsonString();

        FunctionResult? asked = ask.Length == 0 ? null : await server.Call(uid, "TryEnterChampionshipV2", ask);
        // Called even when the request was refused, to show that a refused request leaves nothing
        // behind that could be entered.
        var entered = await server.Call(uid, "EnterChampionshipV2", enter);

        // The reason is given by the first call that failed: the request if it was refused,
        // otherwise the entry. A row without a request falls through to the entry.
        var refusal = asked is { Succeeded: false } refused ? refused : entered;
        Assert.Equal(status, refusal.Error);
        Assert.False(string.IsNullOrWhiteSpace(refusal.Message));
        Assert.False(entered.Succeeded);
        // Comparing the whole profile as text also catches changes to fields this test does not
        // name.
        Assert.Equal(before, server.Profile(uid).ToJsonString());
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM duel_entries WHERE state = 1;"));
    }

    [Fact]
    public async Task Asking_again_replaces_the_request_and_an_old_request_expires()
    {
        var uid = await server.PlayerAsync(p => { p["soft"] = 500; p["maxChampionship"] = 1; });
        Assert.True((await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""")).Succeeded);
        Assert.True((await server.Call(uid, "TryEnterChampionshipV2", """{"championshipId":1,"mapId":1}""")).Succeeded);
        // The later request for league 1 has taken the place of the one for league 0.
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "EnterChampionshipV2", "0")).Error);

        server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(FunctionStatus.FailedPrecondition, (await server.Call(uid, "EnterChampionshipV2", "1")).Error);
        // Two requests left one row, so asking again overwrites the player's row and does not add
        // another.
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM duel_entries;"));
    }
}

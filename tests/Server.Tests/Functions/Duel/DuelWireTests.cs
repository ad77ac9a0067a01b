/*
 * Plays one whole duel as a logged-in guest through HTTP calls that carry the guest's id token,
 * then checks the replies together at the end. The order of the calls matters: ask to enter, fetch
 * the opponent's ride, enter, report the win, upload the ride.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>A duel from the entry to the uploaded ride over the real wire, with the protocol's status for a refusal.</summary>
public sealed class DuelWireTests
{
    [Fact]
    public async Task A_duel_runs_over_http_and_a_refusal_is_the_protocols_error()
    {
        await using var duel = await DuelServer.StartAsync((TestRides.Map, 1, TestRides.Straight(65, botId: 1)));
        var server = duel.Server;
        var guest = await server.LoggedInGuestAsync();

        // No entry has been asked for yet, so a win reported here must come back as 400 with
        // FAILED_PRECONDITION.
        var early = await server.CallAsync("OnFinishMatchV6", DuelServer.Win(guest.Uid, "62"), guest.IdToken);
        var asked = await server.CallAsync("TryEnterChampionshipV2", """{"championshipId":0,"mapId":1}""", guest.IdToken);
        var ride = await server.CallAsync("OnGetBotInfoV6", """{"championshipId":0,"mapId":1}""", guest.IdToken);
        var entered = await server.CallAsync("EnterChampionshipV2", "0", guest.IdToken);
        // The manual clock moves 75 seconds, past both reported times, 62.31 and 65.02. The
        // opponent's 65.02 stays close to the 65 seconds of the built-in ride served above.
        server.Clock.Advance(TimeSpan.FromSeconds(75));
        var won = await server.CallAsync("OnFinishMatchV6", DuelServer.Win(guest.Uid, "62.31", "65.02"), guest.IdToken);
        var upload = await server.CallAsync("AddBotRecordingDataV2", TestRides.Straight(62.31, botId: 1).ToJsonString(), guest.IdToken);

        Assert.Equal(HttpStatusCode.BadRequest, early.Status);
        Assert.Equal("FAILED_PRECONDITION", early.ErrorStatus);
        Assert.All(new[] { asked, ride, entered, won, upload }, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        Assert.Equal(1, JsonNode.Parse(ride.Result!)!["botId"]!.GetValue<int>());
        Assert.Equal("True", entered.Result);
        Assert.True(JsonNode.Parse(won.Result!)!["softAdded"]!.GetValue<float>() > 0);
        Assert.Null(upload.Result);
        Assert.Equal(1, duel.Count("SELECT COUNT(*) FROM rides;"));
    }
}

using BikeDuel.Duel;
using BikeDuel.Ride;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

public sealed class DuelFlowTests
{
    [Fact]
    public void A_duel_without_an_opponent_ride_is_raced_alone_and_recorded()
    {
        using var duel = new DuelRun();
        duel.Enter(0, 1);
        duel.JoinAndAccept(null);
        var local = duel.StartRace(DuelRun.Pilot);
        duel.StepUntil(() => NetworkClient.gameState == GameState.GameFinished, 240f);
        var ride = local.playerData!.savePlayerRide!.BuildRide(0, true);
        Assert.True(ride.playerPosData.Count > 1000);
        Assert.NotEmpty(ride.inputData);
    }
}

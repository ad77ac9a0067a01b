/*
 * Loads the shipped bot recordings and identities from the game's resources and checks that a duel
 * can be run from them. Listed walks the default league configuration and yields the map and bot
 * pairs; the theory then loads one recording per pair, parses it and asks RideCheck whether it can
 * be raced. A separate test checks the identities' names and ids.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The built-in bot rides and the identities they borrow, as the local bot path serves them.</summary>
public sealed class ShippedRideTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    public static TheoryData<int, int> Listed()
    {
        // A static data source runs without a test instance, so it can't use the field below and
        // opens a run of its own to read the configuration.
        using var run = new TestRun();
        var data = new TheoryData<int, int>();
        // Maps and bots may repeat across leagues; the set turns each pair into one case.
        var seen = new HashSet<(int, int)>();
        foreach (var league in DuelRun.Default<LocalBotsConfig>("local_bots_config").leagues!)
            foreach (var map in league.maps!)
                foreach (var bot in map.bot_ids!)
                    if (seen.Add((map.map_id, bot))) data.Add(map.map_id, bot);
        return data;
    }

    [Theory]
    [MemberData(nameof(Listed))]
    public void Every_listed_bot_is_a_ride_of_its_map_that_can_be_raced_on_the_stock_bike_it_names(int map, int bot)
    {
        Assert.True(BotRecordingData.TryParse(Resources.Load<TextAsset>(FbFunctions.BotRidePrefix + map + "/" + bot)?.Text, out var ride));
        Assert.True(RideCheck.CanRace(ride, out var problem), problem);
        Assert.Equal((map, bot), (ride.mapId, ride.botId));
        // One part for each PartType value, and on the next line one level for each part.
        Assert.Equal(Enum.GetValues<PartType>().Length, ride.currentParts.Count);
        Assert.Equal(ride.currentParts.Count, ride.partsLevels.Count);
        Assert.Matches(@"^\d\d:\d\d\.\d\d$", ride.time);
        Assert.NotEmpty(ride.facebookData.name);
        // The recording goes on a little after the finish: its last sample is the finished rider's brake.
        Assert.Equal(1, ride.inputData[^1].GetInput().rb);
    }

    [Fact]
    public void The_identities_have_names_and_no_social_ids_to_fetch_pictures_by()
    {
        var ids = JsonRecords.FromJson<FacebookIds>(Resources.Load<TextAsset>(FbFunctions.BotIdentitiesResource)!.Text)!.ids!;
        Assert.NotEmpty(ids);
        Assert.All(ids, i => Assert.False(string.IsNullOrWhiteSpace(i.name)));
        Assert.All(ids, i => Assert.Empty(i.id));
        // Removing duplicates must not shorten the list, so no two identities share a name.
        Assert.Equal(ids.Length, ids.Select(i => i.name).Distinct().Count());
    }
}

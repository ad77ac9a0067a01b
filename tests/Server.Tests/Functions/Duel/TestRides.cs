using System.Globalization;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>
/// Rides as the game records them, ridden straight down the first map's opening: the throttle on at 0, the brake at
/// the finish, a pose every 0.04 s. A test breaks one part to see the ride refused.
/// </summary>
public static class TestRides
{
    public const int Map = 1;

    public static JsonObject Straight(double seconds, int league = 0, int map = Map, int botId = 0)
    {
        var poses = new JsonArray();
        for (var t = 0.0; t <= seconds + 0.04; t += 0.04) poses.Add(Sample(0, 1.02, 8 + 9 * t, 0, 0, 0, 1));
        return new JsonObject
        {
            ["time"] = RaceTime(seconds),
            ["inputData"] = new JsonArray(Sample(0.9, 0, 0, 0, 0, 0, 0), Sample(0, 0, 1, 0, 0, 0, Math.Round(seconds, 2))),
            ["playerPosData"] = poses,
            ["currentParts"] = new JsonArray(),
            ["partsLevels"] = new JsonArray(),
            ["rankPoints"] = 0,
            ["championshipId"] = league,
            ["mapId"] = map,
            ["spawnPoint"] = 1,
            ["botsVersion"] = 1,
            ["overrideSlowerRide"] = 0,
            ["botId"] = botId,
            ["playerWon"] = true,
            ["facebookData"] = new JsonObject { ["id"] = "", ["name"] = "" },
        };
    }

    public static JsonObject Sample(params double[] values)
        => new() { ["d"] = new JsonArray([.. values.Select(v => JsonValue.Create(v.ToString("0.##", CultureInfo.InvariantCulture)))]) };

    /// <summary>"mm:ss.ff", as the recorder writes a race time.</summary>
    public static string RaceTime(double seconds)
    {
        var ms = (long)Math.Round(seconds * 1000);
        return $"{ms / 60000 % 60:00}:{ms / 1000 % 60:00}.{ms % 1000 / 10:00}";
    }
}

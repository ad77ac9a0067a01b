/*
 * Loads the game data copied beside the test binaries and checks that GameData.Load reports no
 * ride as left out and keeps as many as there are files on disk.
 */
using BikeDuel.Server.Data;

namespace BikeDuel.Server.Tests.Data;

/// <summary>The game's own bot rides, as the server serves them when no player's ride fits.</summary>
public sealed class BuiltInRideTests
{
    private static readonly string dataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");

    [Fact]
    public void Every_shipped_ride_passes_the_ride_check_of_its_map()
    {
        var leftOut = new List<string>();
        var data = GameData.Load(dataFolder, leftOut.Add);

        Assert.Empty(leftOut);
        // Counts files with a whole number for a name directly inside a "Map_" folder:
        // Map_3/12.json counts, Map_3/notes.txt does not. Without a Bots folder the expected count
        // is zero.
        var shipped = Directory.Exists(Path.Combine(dataFolder, "Bots"))
            ? Directory.GetFiles(Path.Combine(dataFolder, "Bots"), "*", SearchOption.AllDirectories)
                .Count(f => Path.GetDirectoryName(f) is { } d && Path.GetFileName(d).StartsWith("Map_", StringComparison.Ordinal)
                            && int.TryParse(Path.GetFileNameWithoutExtension(f), out _))
            : 0;
        Assert.Equal(shipped, data.Duel.BuiltInRides.Count);
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Functions.Duel;

/// <summary>
/// A backend for duel tests: players whose profiles a test sets directly in the store, calls in process, the store
/// read back without going through a function (the login settles duels, so reading through it would change them),
/// and, when asked, a data folder of its own with built-in rides added.
/// </summary>
public sealed class DuelServer : IAsyncDisposable
{
    private readonly string? dataCopy;

    private DuelServer(TestServer server, string? dataCopy)
    {
        Server = server;
        this.dataCopy = dataCopy;
    }

    public TestServer Server { get; }

    public ManualClock Clock => Server.Clock;

    /// <param name="builtInRides">
    /// The game's own rides (map, bot id, ride), in place of the shipped ones, in a copy of the server's data: a test
    /// serves exactly the rides it names (none when it names none).
    /// </param>
    public static Task<DuelServer> StartAsync(params (int Map, int BotId, JsonObject Ride)[] builtInRides)
        => StartAsync(null, builtInRides);

    /// <param name="changeData">Changes to a copy of the server's data files: (file, change of its JSON).</param>
    public static async Task<DuelServer> StartAsync((string File, Action<JsonNode> Change)? changeData,
        params (int Map, int BotId, JsonObject Ride)[] builtInRides)
    {
        var copy = TestServer.NewFolder();
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "BackendData"), copy);
        var shipped = Path.Combine(copy, "Bots");
        if (Directory.Exists(shipped)) Directory.Delete(shipped, recursive: true);
        foreach (var (map, botId, ride) in builtInRides)
        {
            var folder = Directory.CreateDirectory(Path.Combine(copy, "Bots", "Map_" + map)).FullName;
            File.WriteAllText(Path.Combine(folder, botId + ".json"), ride.ToJsonString());
        }
        if (changeData is var (file, change))
        {
            var path = Path.Combine(copy, file);
            var node = JsonNode.Parse(File.ReadAllText(path))!;
            change(node);
            File.WriteAllText(path, node.ToJsonString());
        }
        return new DuelServer(await TestServer.StartAsync(configure: o => o with { GameDataPath = copy }), copy);
    }

    /// <summary>A signed-up player with a profile, changed by <paramref name="setUp"/>.</summary>
    public async Task<string> PlayerAsync(Action<JsonObject>? setUp = null)
    {
        var guest = await Server.SignUpAsync();
        var login = await Call(guest.Uid, "OnPlayerLoginV5", "{}");
        Assert.True(login.Succeeded, login.Message);
        if (setUp is not null) Edit(guest.Uid, setUp);
        return guest.Uid;
    }

    public Task<FunctionResult> Call(string uid, string function, string? data) => Server.CallInProcess(uid, function, data);

    /// <summary>Asks to enter and enters the league; both must succeed.</summary>
    public async Task EnterAsync(string uid, int league, int map)
    {
        var asked = await Call(uid, "TryEnterChampionshipV2", $$"""{"championshipId":{{league}},"mapId":{{map}}}""");
        Assert.True(asked.Succeeded, asked.Message);
        var entered = await Call(uid, "EnterChampionshipV2", league.ToString(CultureInfo.InvariantCulture));
        Assert.True(entered.Succeeded, entered.Message);
    }

    /// <summary>The report of a win: the caller's row first, then the opponent's when there is one.</summary>
    public static string Win(string uid, string score, string? opponentScore = "999999")
    {
        var players = new JsonArray(new JsonObject { ["id"] = uid, ["name"] = "Me", ["score"] = score });
        if (opponentScore is not null) players.Add(new JsonObject { ["id"] = "bot", ["name"] = "Bot", ["score"] = opponentScore });
        return new JsonObject { ["lootboxesVersion"] = "", ["seasonPassVersion"] = "", ["players"] = players }.ToJsonString();
    }

    public JsonObject Profile(string uid)
        => JsonNode.Parse((string)Scalar("SELECT data FROM profiles WHERE uid = $uid;", ("$uid", uid))!)!.AsObject();

    public void Edit(string uid, Action<JsonObject> change)
    {
        var profile = Profile(uid);
        change(profile);
        Scalar("UPDATE profiles SET data = $data WHERE uid = $uid;", ("$uid", uid), ("$data", profile.ToJsonString()));
    }

    public long Count(string sql, params (string Name, object Value)[] values) => (long)Scalar(sql, values)!;

    public object? Scalar(string sql, params (string Name, object Value)[] values)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(Server.Folder, "backend.db")};Pooling=False;Default Timeout=30");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        var result = command.ExecuteScalar();
        return result is DBNull ? null : result;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (dataCopy is not null) TestServer.DeleteFolder(dataCopy);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

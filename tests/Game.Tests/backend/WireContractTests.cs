using System.Globalization;
using System.Reflection;
using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Server;
using Orvix.Firebase.Core;
using ServerWire = BikeDuel.Server.Records.WireJson;

namespace BikeDuel.Game.Tests.Backend;

/// <summary>
/// The game's records and the server's are two copies of one wire contract. Both readers skip members they do not
/// know, so a member renamed on one side silently reads as its default on the other; these tests compare the two
/// copies as each side's own serializer sees them, so a record or function added later is covered as it is.
/// </summary>
public sealed class WireContractTests
{
    private const string ServerRecordsNamespace = "BikeDuel.Server.Records";

    /// <summary>The game's constants of function names end in this; their values are what the game calls.</summary>
    private const string FunctionNameSuffix = "Function";

    /// <summary>
    /// A difference the contract allows, written as the test reports it ("Record.member: server ..., game ..."), and
    /// why it is harmless on the wire. Any other change at the same place is a new difference, and an entry that no
    /// longer occurs fails the test, so the list cannot outlive its reasons.
    /// </summary>
    private sealed record AllowedDifference(string Reason, params string[] Differences);

    private static readonly AllowedDifference[] AllowedDifferences =
    [
        new("Opaque ride samples: the server stores a ride's samples as it got them and never reads one; the game's two sample types stand for its one (compared as RideSample below).",
            "BotRecordingData.inputData: server list of record RideSample, game list of record PlayerInputDataTime",
            "BotRecordingData.playerPosData: server list of record RideSample, game list of record PlayerPosAndRot"),
        new("Both sides write an enumeration as its integer; the server only counts part types.",
            "BikeParts.partType: server integer Int32, game enumeration PartType"),
        new("The server hands a custom crate on as the JSON it was given; the game reads it as a crate.",
            "Reward.custom_crate: server any JSON value, game record LootboxData"),
        new("A list and an array are the same JSON array.",
            "BoosterDrop.boosters_chance: server list of number, game array of number"),
        new("The crate's fixed cards are content for the game alone: the server ignores them and opens crates by their chances.",
            "LootboxData.cards_in_loobox: server none, game list of record LootboxCard"),
    ];

    /// <summary>Server records the game keeps under other names, with every game type that stands for each.</summary>
    private static readonly Dictionary<string, Type[]> StandIns = new(StringComparer.Ordinal)
    {
        ["RideSample"] = [typeof(BikeDuel.Duel.PlayerInputDataTime), typeof(BikeDuel.Duel.PlayerPosAndRot)],
    };

    [Fact]
    public void Every_server_record_has_a_game_record_of_the_same_name_with_the_same_wire_members()
    {
        var differences = new List<Difference>();
        foreach (var server in ServerRecords())
        {
            foreach (var game in GameTypes(server.Name, differences))
            {
                if (server.IsEnum) CompareEnums(server, game, differences);
                else CompareMembers(server, game, differences);
            }
        }

        var found = differences.Select(d => d.ToString()).ToList();
        var stale = AllowedDifferences.SelectMany(a => a.Differences).Where(allowed => !found.Remove(allowed)).ToList();
        Assert.True(found.Count == 0, "The game's and the server's records differ on the wire:\n" + string.Join("\n", found));
        Assert.True(stale.Count == 0, "Allowed differences that no longer occur (remove them):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Every_function_the_game_calls_is_registered_by_the_server()
    {
        var called = typeof(FbFunctions).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith(FunctionNameSuffix, StringComparison.Ordinal))
            .Select(f => (Constant: f.Name, Name: (string)f.GetRawConstantValue()!))
            .ToList();
        Assert.NotEmpty(called);

        var registered = BackendServer.GameFunctions().Names.ToHashSet(StringComparer.Ordinal);
        var missing = called.Where(c => !registered.Contains(c.Name)).Select(c => $"{c.Constant} = \"{c.Name}\"").ToList();
        Assert.True(missing.Count == 0, "The game calls functions the server does not register:\n" + string.Join("\n", missing));
    }

    private static IEnumerable<Type> ServerRecords()
        => typeof(BackendServer).Assembly.GetTypes()
            .Where(t => t.Namespace == ServerRecordsNamespace && !t.IsNested && (t.IsEnum || (t.IsClass && !t.IsAbstract)))
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    private static IEnumerable<Type> GameTypes(string name, List<Difference> differences)
    {
        if (StandIns.TryGetValue(name, out var standIns)) return standIns;
        var matches = typeof(PrefsData).Assembly.GetTypes().Where(t => t.Name == name && !t.IsNested).ToList();
        if (matches.Count != 1) differences.Add(new(name, "a type", matches.Count == 0 ? null : "several: " + string.Join(", ", matches.Select(t => t.FullName))));
        return matches.Count == 1 ? matches : [];
    }

    private static void CompareMembers(Type server, Type game, List<Difference> differences)
    {
        var serverMembers = WireMembers(ServerWire.Options, server);
        var gameMembers = WireMembers(JsonRecords.Options, game);
        foreach (var name in serverMembers.Keys.Union(gameMembers.Keys))
        {
            var (serverShape, gameShape) = (serverMembers.GetValueOrDefault(name), gameMembers.GetValueOrDefault(name));
            if (serverShape != gameShape) differences.Add(new(server.Name + "." + name, serverShape, gameShape));
        }
    }

    private static void CompareEnums(Type server, Type game, List<Difference> differences)
    {
        var (serverValues, gameValues) = (EnumValues(server), game.IsEnum ? EnumValues(game) : "no enumeration");
        if (serverValues != gameValues) differences.Add(new(server.Name, serverValues, gameValues));
    }

    private static string EnumValues(Type type)
        => string.Join(", ", Enum.GetValues(type).Cast<Enum>().Select(v => v + " = " + Convert.ToInt64(v, CultureInfo.InvariantCulture)));

    /// <summary>The JSON members as <paramref name="options"/> reads and writes them: wire name to the shape of the value.</summary>
    private static Dictionary<string, string> WireMembers(JsonSerializerOptions options, Type type)
    {
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in options.GetTypeInfo(type).Properties)
        {
            // An ignored member stays in the list with neither accessor: it is not on the wire.
            if (property.Get is null && property.Set is null) continue;
            members[property.Name] = Shape(property.PropertyType);
        }
        return members;
    }

    /// <summary>
    /// What a JSON value of <paramref name="type"/> is. A nested record is named, not expanded: it is compared as a
    /// record of its own. Whether a value may be null is not part of it (both sides leave a missing record out).
    /// </summary>
    private static string Shape(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "boolean";
        if (type == typeof(JsonElement)) return "any JSON value";
        if (type.IsEnum) return "enumeration " + type.Name;
        if (type == typeof(float) || type == typeof(double)) return "number";
        if (type.IsPrimitive) return "integer " + type.Name;
        if (type.IsArray) return "array of " + Shape(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "list of " + Shape(type.GetGenericArguments()[0]);
        return "record " + type.Name;
    }

    /// <summary>One difference at "Record.member" (or at the record alone): each side's shape, null where it has none.</summary>
    private sealed record Difference(string Place, string? Server, string? Game)
    {
        public override string ToString() => $"{Place}: server {Server ?? "none"}, game {Game ?? "none"}";
    }
}

/*
 * Compares a new player's first login reply with the data files it is built from, then checks that
 * faulty data files keep the server from starting. The expected values are mostly read from the
 * same shipped files, so ordinary data edits need no change here. The fault tests edit a temporary
 * copy of the data folder and point the server at it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Tests.Data;

/// <summary>A new player's profile against the content and configuration it is made from.</summary>
public sealed class NewProfileTests
{
    private static readonly string dataFolder = Path.Combine(AppContext.BaseDirectory, "BackendData");

    // The fields a new profile starts with at -1 ("none"); every other number and flag starts at 0 or false.
    private static readonly HashSet<string> noneFields =
        ["tournamentDifficultyId", "tournamentRoomId", "tournamentRoomIndex", "tournamentRound", "divisionPosition"];

    // The jump event's period (already running at the test clock's time) gives its free attempts and its end date.
    private static readonly HashSet<string> periodFields = ["jumpEventFreeAttempts", "longestJumpResetDate", "seasonPassResetDate"];

    [Fact]
    public async Task A_new_profile_starts_empty_with_the_starting_card_of_every_part_type_fitted_in_every_preset()
    {
        await using var server = await TestServer.StartAsync();
        var guest = await server.SignUpAsync();
        var profile = JsonNode.Parse((await server.CallAsync("OnPlayerLoginV5", "{}", guest.IdToken)).Result!)!.AsObject();

        // Covers every plain field of the reply without naming it, so a new field that starts at
        // something else fails until it is listed in one of the sets above. Arrays, objects and
        // nulls are passed over here.
        foreach (var (name, value) in profile)
        {
            if (value is not JsonValue scalar || periodFields.Contains(name)) continue;
            // The expected value is JSON text chosen by the field's kind. A flag that starts true
            // is also expected to be "false", and so fails.
            var expected = noneFields.Contains(name) ? "-1" : scalar.GetValueKind() switch
            {
                JsonValueKind.String => "\"\"",
                JsonValueKind.True or JsonValueKind.False => "false",
                _ => "0",
            };
            Assert.True(expected == scalar.ToJsonString(), $"{name} starts at {scalar.ToJsonString()}");
        }
        Assert.Empty(profile["lootboxes"]!.AsArray());
        var jump = Read("duel-rules.json")["jumpEvent"]!;
        Assert.Equal(jump["freeAttemptsPerPeriod"]!.GetValue<int>(), profile["jumpEventFreeAttempts"]!.GetValue<int>());
        // The end dates move with the event periods, so they are just required to lie after the
        // test clock's start.
        Assert.True(DateTimeOffset.Parse(profile["longestJumpResetDate"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture) > TestServer.Epoch);
        Assert.True(DateTimeOffset.Parse(profile["seasonPassResetDate"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture) > TestServer.Epoch);
        Assert.All(profile["jumpEventBoxesReceived"]!.AsArray(), b => Assert.Equal(0, b!.GetValue<int>()));

        var rarityRows = Read("Content/ContentData.json")["rarity"]!["partsRarity"]!.AsArray();
        var parts = profile["bikeParts"]!.AsArray();
        Assert.Equal(8, parts.Count);
        for (var type = 0; type < parts.Count; type++)
        {
            // The row's position is the part type, and the position within the row is the card.
            // With rarities [1, 0, 2] the starting card is 1, so the levels must be [0, 1, 0] and
            // all four presets must hold 1.
            var rarities = rarityRows[type]!["rarity"]!.AsArray().Select(r => r!.GetValue<int>()).ToArray();
            var stock = Array.IndexOf(rarities, 0);
            var entry = parts[type]!;
            Assert.Equal(type, entry["partType"]!.GetValue<int>());
            Assert.Equal(rarities.Length, entry["cardsCount"]!.AsArray().Count);
            var levels = entry["partLevels"]!.AsArray().Select(l => l!.GetValue<int>()).ToArray();
            Assert.Equal(Enumerable.Range(0, rarities.Length).Select(c => c == stock ? 1 : 0), levels);
            // The starting card is owned through its level of 1 and adds nothing to the card
            // counts.
            Assert.All(entry["cardsCount"]!.AsArray(), c => Assert.Equal(0, c!.GetValue<int>()));
            Assert.Equal([stock, stock, stock, stock], entry["equippedParts"]!.AsArray().Select(e => e!.GetValue<int>()));
            Assert.Equal(stock, entry["currentEquipped"]!.GetValue<int>());
        }
        // The profile needs one zero for each configured booster, so the array's length is checked
        // along with its values.
        var boosters = Read("RemoteDefaults/boosters_config.json")["boosters"]!.AsArray().Count;
        Assert.Equal(Enumerable.Repeat(0, boosters), profile["boostersCount"]!.AsArray().Select(b => b!.GetValue<int>()));
    }

    /// <summary>
    /// Each change edits the parsed file in place and makes a single fault. The last column must
    /// appear in the error, so it names the faulty item: removing index 2 of the maps is reported
    /// as map 3.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string> DataFaults => new()
    {
        // name, file, change, words of the error
        { "content without a section", "Content/ContentData.json", n => n.AsObject().Remove("cards"), "\"cards\"" },
        { "content without pack rows", "Content/ContentData.json", n => n["specialPacksData"]!.AsObject().Remove("specialPacks"), "\"specialPacks\"" },
        { "rarity rows out of order", "Content/ContentData.json", n => n["rarity"]!["partsRarity"]![0]!["partType"] = "wheels", "part type order" },
        { "no starting card", "new-profile.json", n => n["startingCard"]!["rarity"] = 9, "starting rarity 9" },
        { "remote key naming no file", "remote-values.json", n => n["files"]!["x_new"] = "no_such_file", "\"no_such_file\"" },
        { "a map without a duel rule", "duel-rules.json", n => n["maps"]!.AsArray().RemoveAt(2), "map 3" },
        { "a win crate the content lacks", "duel-rules.json", n => n["winCrateIds"]![0] = 9, "crate 9" },
        { "a jump event without a period", "duel-rules.json", n => n["jumpEvent"]!["periodDays"] = 0, "periodDays" },
    };

    [Theory]
    [MemberData(nameof(DataFaults))]
    public async Task Faulty_data_stops_the_start_with_the_file_and_the_fault(string name, string file, Action<JsonNode> change, string words)
    {
        _ = name;
        // Two folders: one for the altered game data, the other for the server's own files. Both
        // are deleted even when an assertion fails.
        var copy = TestServer.NewFolder();
        var data = TestServer.NewFolder();
        try
        {
            CopyFolder(dataFolder, copy);
            var node = Read(file, copy);
            change(node);
            File.WriteAllText(Path.Combine(copy, file), node.ToJsonString());

            // The start itself must throw, so there is no running server to dispose of afterwards.
            var error = await Assert.ThrowsAsync<InvalidDataException>(() => TestServer.StartAsync(data, configure: o => o with { GameDataPath = copy }));

            // The message need contain just the file's name, without its subfolder.
            Assert.Contains(Path.GetFileName(file), error.Message);
            Assert.Contains(words, error.Message);
        }
        finally
        {
            TestServer.DeleteFolder(copy);
            TestServer.DeleteFolder(data);
        }
    }

    /// <summary>
    /// Reads from the shipped data unless given another folder. The fault test must pass its copy.
    /// </summary>
    private static JsonNode Read(string file, string? folder = null) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder ?? dataFolder, file)))!;

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without the overwrite flag throws if the target exists, so the destination
            // must be a fresh folder.
            File.Copy(file, target);
        }
    }
}

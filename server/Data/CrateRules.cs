using System.Text.Json.Nodes;
using BikeDuel.Server.Records;

namespace BikeDuel.Server.Data;

/// <summary>
/// The server's own crate tables of the remote configuration: the opening times ("lootbox_open_time", minutes, shared
/// by crate ids in turn of three), the tutorial crate ("tutorial_config"'s "Lootbox") and the shop's chests
/// ("free_chest_config": the free stack's refill and size, a price per chest, the chests).
/// </summary>
internal sealed class CrateRules
{
    private readonly int[] openingMinutes;

    private CrateRules(int[] openingMinutes, LootboxData tutorialCrate, FreeChestTable freeChests)
    {
        this.openingMinutes = openingMinutes;
        TutorialCrate = tutorialCrate;
        FreeChests = freeChests;
    }

    public LootboxData TutorialCrate { get; }

    public FreeChestTable FreeChests { get; }

    /// <summary>The opening time of crate <paramref name="crateId"/>; none when the list has no entry for it.</summary>
    public TimeSpan OpeningTime(int crateId)
    {
        var index = crateId % 3;
        return index >= 0 && index < openingMinutes.Length ? TimeSpan.FromMinutes(openingMinutes[index]) : TimeSpan.Zero;
    }

    /// <exception cref="InvalidDataException">A table is missing or malformed; the message names it.</exception>
    public static CrateRules Load(RemoteValues remote)
    {
        var times = Parse(remote, "lootbox_open_time");
        var minutes = DataFiles.Array(times, "time", "The remote value \"lootbox_open_time\"").Select(t => t?.GetValue<int>() ?? 0).ToArray();
        if (minutes.Any(m => m < 0)) throw new InvalidDataException("The remote value \"lootbox_open_time\" has a negative opening time.");

        var tutorialNode = DataFiles.Object(Parse(remote, "tutorial_config"), "Lootbox", "The remote value \"tutorial_config\"");
        var tutorial = WireJson.TryRead<LootboxData>(tutorialNode.ToJsonString())
            ?? throw new InvalidDataException("The remote value \"tutorial_config\" has no tutorial crate in the crate's shape.");

        var chests = WireJson.TryRead<FreeChestTable>(remote.Get("free_chest_config"))
            ?? throw new InvalidDataException("The remote value \"free_chest_config\" is not in its shape.");
        if (chests.prices.Count != chests.boxes.Count)
            throw new InvalidDataException("The remote value \"free_chest_config\" needs one price per chest.");
        if (chests.resetDuration < 1 || chests.maxChestsStack < 1)
            throw new InvalidDataException("The remote value \"free_chest_config\" needs a reset duration and a stack of at least 1.");
        return new CrateRules(minutes, tutorial, chests);
    }

    private static JsonNode Parse(RemoteValues remote, string key)
    {
        try
        {
            return JsonNode.Parse(remote.Get(key)) ?? throw new InvalidDataException($"The remote value \"{key}\" is empty.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException($"The remote value \"{key}\" is not valid JSON: {e.Message}", e);
        }
        catch (KeyNotFoundException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}

/// <summary>The shop's chests: minutes per free chest, the most free chests held, and a hard price per chest (0 free, below 0 not sold).</summary>
internal sealed class FreeChestTable
{
    public string version = "";
    public int resetDuration;
    public int maxChestsStack;
    public List<int> prices = [];
    public List<LootboxData> boxes = [];
}

namespace BikeDuel.Server.Records;

// The crate requests. Every copy of a table they carry (the encrypted opening times, the tutorial crate, the
// opening time of the tutorial crate) is the client's and is never read: the server's own tables decide.

/// <summary>Starting a crate's timer, or opening it with hard currency.</summary>
internal sealed class OpenLootboxData
{
    public string lootboxesVersion = "";
    public int lootboxIndex;
    public string data = "";
}

/// <summary>Opening a crate whose timer has run out.</summary>
internal sealed class LootboxIndex
{
    public string lootboxesVersion = "";
    public int lootboxIndex;
}

/// <summary>Starting the tutorial crate's timer.</summary>
internal sealed class TutorialLootboxTime
{
    public string lootboxesVersion = "";
    public float time;
    public int lootboxIndex;
}

/// <summary>Opening the tutorial crate, free or with hard currency.</summary>
internal sealed class TutorialLootbox
{
    public string lootboxesVersion = "";
    public LootboxData? lootboxData;
    public int lootboxIndex;
}

/// <summary>Taking a chest of the shop: free from the player's stack, or for its hard price.</summary>
internal sealed class BuyFreeChestData
{
    public string lootboxesVersion = "";
    public int lootboxId;
    public string version = "";
}

/// <summary>The profile after an opening and what the crate held.</summary>
internal sealed class OpenLootboxReturnData
{
    public PrefsData? userData;
    public LootboxReward? reward;
}

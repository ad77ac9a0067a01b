namespace BikeDuel.Backend;

// Crate requests and answers. The answers of starting an opening, starting the tutorial crate and the ad time
// bonus are a bare JSON array of Lootbox records: the player's new crate list.

/// <summary>Request to start opening a crate, or to open it with hard currency.</summary>
public sealed class OpenLootboxData
{
    public string lootboxesVersion = "";

    /// <summary>Crate slot.</summary>
    public int lootboxIndex;

    /// <summary>The encrypted crate opening times.</summary>
    public string data = "";
}

/// <summary>Request to open a crate whose timer has run out.</summary>
public sealed class LootboxIndex
{
    public string lootboxesVersion = "";
    public int lootboxIndex;
}

/// <summary>Request to start opening the tutorial crate.</summary>
public sealed class TutorialLootboxTime
{
    public string lootboxesVersion = "";

    /// <summary>Opening time of the tutorial crate.</summary>
    public float time;

    public int lootboxIndex;
}

/// <summary>Request to open the tutorial crate (free or with hard currency).</summary>
public sealed class TutorialLootbox
{
    public string lootboxesVersion = "";

    /// <summary>The tutorial crate of the tutorial configuration.</summary>
    public LootboxData? lootboxData;

    public int lootboxIndex;
}

/// <summary>Request to take a free chest of the shop.</summary>
public sealed class BuyFreeChestData
{
    public string lootboxesVersion = "";

    /// <summary>Shop chest index.</summary>
    public int lootboxId;

    /// <summary>Version of the free chest configuration.</summary>
    public string version = "";
}

/// <summary>Answer of the crate-opening functions and of the free chest.</summary>
public sealed class OpenLootboxReturnData
{
    /// <summary>Replaces the cached profile.</summary>
    public PrefsData? userData;

    public LootboxReward? reward;
}

namespace BikeDuel.Backend;

/// <summary>The downloadable content: the backend's answer and the cache file share this one shape.</summary>
public sealed class ContentData
{
    public int version;
    public PartsRarity? rarity;
    public CardsUpgrade? cards;
    public LootboxesData? lootboxes;
    public GameVersion? gameVersion;
    public PartsBonuses? partsBonuses;
    public ChampionshipData? championshipData;
    public AdRewardsData? adRewardsData;
    public DivisionsData? divisionsData;
    public SpecialPacks? specialPacksData;
    public Iaps? iapsData;
}

/// <summary>The request of the content download: what the device holds and the versions it was saved under.</summary>
public sealed class ContentVersion
{
    public bool isLocalValid;
    public int mapsVersion;
    public int version;
    public string iapsVersion = "";
    public string specialPacksVersion = "";
    public string lootboxesVersion = "";

    public ContentVersion() { }

    public ContentVersion(bool isLocalValid, int version, int mapsVersion, string iapsVersion, string specialPacksVersion, string lootboxesVersion)
    {
        this.isLocalValid = isLocalValid;
        this.version = version;
        this.mapsVersion = mapsVersion;
        this.iapsVersion = iapsVersion ?? "";
        this.specialPacksVersion = specialPacksVersion ?? "";
        this.lootboxesVersion = lootboxesVersion ?? "";
    }
}

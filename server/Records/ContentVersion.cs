namespace BikeDuel.Server.Records;

/// <summary>The content request: whether the client's cache is valid, its version and the versions it was saved under.</summary>
internal sealed class ContentVersion
{
    public bool isLocalValid;
    public int mapsVersion;
    public int version;
    public string iapsVersion = "";
    public string specialPacksVersion = "";
    public string lootboxesVersion = "";
}

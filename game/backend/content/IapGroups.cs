namespace BikeDuel.Backend;

/// <summary>The product groups of the purchase table (<see cref="Iap.groupId"/>) the purchase flow tells apart.</summary>
public static class IapGroups
{
    public const int HardPacks = 0;
    public const int JumpAttempts = 2;
    public const int SeasonPass = 3;
    public const int NoAds = 4;
}

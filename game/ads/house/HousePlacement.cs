using System.Globalization;

namespace Orvix.Ads.House;

/// <summary>One placement of the house network: the entry or in-game interstitial, or a rewarded slot.</summary>
public readonly record struct HousePlacement(HousePlacementKind Kind, int Slot = 0)
{
    public static readonly HousePlacement Entry = new(HousePlacementKind.Entry);
    public static readonly HousePlacement Ingame = new(HousePlacementKind.Ingame);

    public static HousePlacement Rewarded(int slot) => new(HousePlacementKind.Rewarded, slot);

    public bool IsRewarded => Kind == HousePlacementKind.Rewarded;

    /// <summary>The loader's key: one load per placement at a time, even when two placements share a unit id.</summary>
    public override string ToString() => Kind == HousePlacementKind.Rewarded ? "rewarded-" + Slot.ToString(CultureInfo.InvariantCulture) : Kind == HousePlacementKind.Entry ? "entry" : "ingame";
}

public enum HousePlacementKind { Entry = 0, Ingame = 1, Rewarded = 2 }

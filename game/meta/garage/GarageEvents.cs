using BikeDuel.Backend;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>The backend results the garage's screens follow, each added to a screen's subscriptions (removed with it).</summary>
internal static class GarageEvents
{
    public static void OnEquip(EventSubscriptions s, Action<BikePart> handler)
        => s.Add<Action<BikePart>>(static h => FbClientActions.OnEquipBikePartSuccess += h, static h => FbClientActions.OnEquipBikePartSuccess -= h, handler);

    public static void OnUpgrade(EventSubscriptions s, Action<BikePartsSoft> handler)
        => s.Add<Action<BikePartsSoft>>(static h => FbClientActions.OnUpgradeBikePartSuccess += h, static h => FbClientActions.OnUpgradeBikePartSuccess -= h, handler);

    public static void OnPreset(EventSubscriptions s, Action<int> handler)
        => s.Add<Action<int>>(static h => FbClientActions.OnSetCurrentPreset += h, static h => FbClientActions.OnSetCurrentPreset -= h, handler);

    public static void OnProfile(EventSubscriptions s, Action<PrefsData> handler)
        => s.Add<Action<PrefsData>>(static h => FbClientActions.OnDownloadUserData += h, static h => FbClientActions.OnDownloadUserData -= h, handler);

    public static void OnCrate(EventSubscriptions s, Action<OpenLootboxReturnData> handler)
        => s.Add<Action<OpenLootboxReturnData>>(static h => FbClientActions.OnOpenLootboxSuccess += h, static h => FbClientActions.OnOpenLootboxSuccess -= h, handler);

    /// <summary>A fit, an upgrade or a preset switch: the three results that change what the stat bars show.</summary>
    public static void OnStatsChanged(EventSubscriptions s, Action refresh)
    {
        OnEquip(s, _ => refresh());
        OnUpgrade(s, _ => refresh());
        OnPreset(s, _ => refresh());
    }
}

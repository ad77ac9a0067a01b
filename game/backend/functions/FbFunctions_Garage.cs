using BikeDuel.Backend;

namespace Orvix.Firebase.Core;

/// <summary>Garage operations: upgrading and fitting a part, and choosing the active parts preset.</summary>
public static partial class FbFunctions
{
    public const string UpgradeBikePartFunction = "OnUpgradeBikePart";
    public const string EquipBikePartFunction = "OnEquipBikePart";
    public const string SetCurrentPresetFunction = "OnSetCurrentPreset";

    /// <summary>
    /// Upgrades one card: <see cref="FbClientActions.OnUpgradeBikePartSuccess"/>, then <paramref name="OnSuccess"/>.
    /// A failure raises <see cref="FbClientActions.OnUpgradeBikePartFailed"/> before <paramref name="OnFail"/>.
    /// The request is written now: a later change to <paramref name="partToBuy"/> does not reach it.
    /// </summary>
    public static void UpgradeBikePart(BikePart partToBuy, Action<BikePartsSoft> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(partToBuy);
        RequireCallbacks(OnSuccess, OnFail);
        Call(UpgradeBikePartFunction, CloudRequest.Json(partToBuy), CloudAnswer.Record<BikePartsSoft>, FbClientActions.RaiseUpgradeBikePartFailed, Owned(OnFail),
            [FbClientActions.RaiseUpgradeBikePartSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Fits one card into the active preset: <see cref="FbClientActions.OnEquipBikePartSuccess"/>, then
    /// <paramref name="OnSuccess"/>. A failure raises <see cref="FbClientActions.OnEquipBikePartFailed"/> before <paramref name="OnFail"/>.
    /// </summary>
    public static void EquipBikePart(BikePart partToEquip, Action<BikePart> OnSuccess, Action<string> OnFail)
    {
        ArgumentNullException.ThrowIfNull(partToEquip);
        RequireCallbacks(OnSuccess, OnFail);
        Call(EquipBikePartFunction, CloudRequest.Json(partToEquip), CloudAnswer.Record<BikePart>, FbClientActions.RaiseEquipBikePartFailed, Owned(OnFail),
            [FbClientActions.RaiseEquipBikePartSuccess, Owned(OnSuccess)]);
    }

    /// <summary>
    /// Makes <paramref name="preset"/> the active parts preset. The answer is the preset the backend took:
    /// <paramref name="OnSuccess"/> runs first (the garage stores it in the profile there), and only then
    /// <see cref="FbClientActions.OnSetCurrentPreset"/>, so every listener reads the new preset. An answer that is no
    /// whole number fails with that text and raises nothing.
    /// </summary>
    public static void SetCurrentPreset(int preset, Action<int> OnSuccess, Action<string> OnFail)
    {
        RequireCallbacks(OnSuccess, OnFail);
        Call<int>(SetCurrentPresetFunction, CloudRequest.Decimal(preset), CloudAnswer.Integer, null, Owned(OnFail),
            [Owned(OnSuccess), FbClientActions.RaiseSetCurrentPreset]);
    }
}

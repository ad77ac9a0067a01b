namespace BikeDuel.Server.Functions.Garage;

/// <summary>The names the game calls the garage functions by.</summary>
internal static class GarageFunctionNames
{
    public const string UpgradeBikePart = "OnUpgradeBikePart";
    public const string EquipBikePart = "OnEquipBikePart";
    public const string SetCurrentPreset = "OnSetCurrentPreset";
}

using BikeDuel.Backend;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// Dresses the main menu's showcase bike in the looks of its fitted parts, and again after every fit, profile and
/// preset switch; the longest-jump event menu switches it to the event look and back.
/// </summary>
public sealed class BikeMaterialsController : Behaviour
{
    /// <summary>The showcase bike's dresser.</summary>
    public BikeTexturesSetter? bikeTextures;

    protected override void Awake()
    {
        SetTexturesOnMaterials();
        GarageEvents.OnEquip(Subscriptions, part => SetTexture(part.partType));
        GarageEvents.OnProfile(Subscriptions, _ => SetTexturesOnMaterials());
        GarageEvents.OnPreset(Subscriptions, _ => SetTexturesOnMaterials());
    }

    /// <summary>Every part type in the card the active preset fits.</summary>
    public void SetTexturesOnMaterials() => bikeTextures?.SetMaterials(BikeTexturesSetter.PartIdsByType(Prefs.data?.bikeParts));

    // The dresser builds all part materials from one list of ids, so a single type is dressed with the others.
    public void SetTexture(PartType partType) => SetTexturesOnMaterials();

    public void SetJumpEventTexture() => bikeTextures?.SetJumpEventTextures();
}

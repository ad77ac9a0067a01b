/*
 * Holds the colour sets that tell bikes apart: a rarity picks one of four shared presets, and
 * BikeModel.Build turns the chosen one into a fresh set of materials for each bike. Only these six
 * colours vary; metal, chain, skin and the like are fixed in BikeModel.Materials.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Bike;

/// <summary>The colours of one bike and its rider. The presets tell the rarities apart at a glance.</summary>
public sealed record BikeLook(Color Frame, Color Accent, Color Tyre, Color Jersey, Color Shorts, Color Helmet)
{
    /// <summary>
    /// Near-neutral greys. Besides unknown rarities, BikeRig uses this for its registered template
    /// and for a Spawn given no look.
    /// </summary>
    public static readonly BikeLook Stock = new(
        Frame: new Color(0.55f, 0.56f, 0.58f), Accent: new Color(0.2f, 0.2f, 0.22f), Tyre: new Color(0.08f, 0.08f, 0.09f),
        Jersey: new Color(0.62f, 0.63f, 0.66f), Shorts: new Color(0.12f, 0.12f, 0.14f), Helmet: new Color(0.85f, 0.85f, 0.87f));

    /// <summary>
    /// Green, with the jersey a shade brighter than the frame.
    /// </summary>
    public static readonly BikeLook Common = new(
        Frame: new Color(0.2f, 0.62f, 0.25f), Accent: new Color(0.93f, 0.93f, 0.9f), Tyre: new Color(0.08f, 0.08f, 0.09f),
        Jersey: new Color(0.25f, 0.7f, 0.3f), Shorts: new Color(0.1f, 0.12f, 0.1f), Helmet: new Color(0.95f, 0.95f, 0.95f));

    /// <summary>
    /// Blue, with the gold accent nearly repeated on the helmet.
    /// </summary>
    public static readonly BikeLook Rare = new(
        Frame: new Color(0.12f, 0.38f, 0.9f), Accent: new Color(0.98f, 0.78f, 0.15f), Tyre: new Color(0.07f, 0.07f, 0.08f),
        Jersey: new Color(0.15f, 0.45f, 0.95f), Shorts: new Color(0.06f, 0.08f, 0.2f), Helmet: new Color(0.98f, 0.8f, 0.2f));

    /// <summary>
    /// Violet, paired the same way with pink.
    /// </summary>
    public static readonly BikeLook Epic = new(
        Frame: new Color(0.5f, 0.16f, 0.78f), Accent: new Color(0.95f, 0.35f, 0.75f), Tyre: new Color(0.06f, 0.05f, 0.07f),
        Jersey: new Color(0.58f, 0.2f, 0.85f), Shorts: new Color(0.1f, 0.05f, 0.15f), Helmet: new Color(0.95f, 0.4f, 0.8f));

    /// <summary>The preset of a rarity; an unknown value gets the stock look.</summary>
    public static BikeLook For(Rarity rarity) => rarity switch
    {
        Rarity.common => Common,
        Rarity.rare => Rare,
        Rarity.epic => Epic,
        _ => Stock,
    };
}

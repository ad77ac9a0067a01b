/*
 * Maps a reward step and a rarity to the sprite, colours and localized names used to draw it. Of
 * chooses by reward type: currencies have fixed looks, boosters and parts take their icon from
 * data assets, and parts also take their colours from the rarity. The assets load on first use
 * into static fields shared by all calls, and a missing one leads to a default icon or colour
 * instead of an exception.
 */
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Meta.Crates;

/// <summary>How a reward step looks, for its card and its summary cell alike: the icon, the colour behind it, its
/// name and the colour of its name, and the colour of its light.</summary>
public sealed record RewardLook(Sprite Icon, Color Background, string Name, Color NameColor, Color Flare, string PartName)
{
    private static LootboxMenuSO? menu;
    private static PartIconsSO? parts;
    private static BoostersDataSO? boosters;

    /// <summary>
    /// A load that finds nothing leaves the field null, so the next read tries again; callers must
    /// handle null.
    /// </summary>
    private static LootboxMenuSO? Menu => menu ??= Resources.Load<LootboxMenuSO>("Data/LootboxMenu");
    private static PartIconsSO? Parts => parts ??= Resources.Load<PartIconsSO>("Data/PartIcons");
    private static BoostersDataSO? Boosters => boosters ??= Resources.Load<BoostersDataSO>("Data/BoostersData");

    /// <summary>
    /// Clears the three caches together, so the next read loads each asset afresh.
    /// </summary>
    static RewardLook() => StaticReset.Register(() => (menu, parts, boosters) = (null, null, null));

    public static readonly Color SoftColor = WidgetTheme.Hex(0xF2A516), HardColor = WidgetTheme.Hex(0x1FA8C9), BoosterColor = WidgetTheme.Hex(0xE8562A);

    /// <summary>The rarity colours of names, rarity 0 (stock) to 3 (epic).</summary>
    public static Color RarityColor(Rarity rarity)
        => Menu?.rarityTextColors is { } colours && (int)rarity < colours.Count ? colours[(int)rarity] : Color.White;

    /// <summary>The deep colour behind a card of <paramref name="rarity"/>.</summary>
    public static Color RarityBackground(Rarity rarity) => rarity switch
    {
        Rarity.common => WidgetTheme.Hex(0x2E8A45),
        Rarity.rare => WidgetTheme.Hex(0x2A5FC4),
        Rarity.epic => WidgetTheme.Hex(0x7A33C9),
        _ => WidgetTheme.Hex(0x5B6478),
    };

    /// <summary>
    /// The rarity matters for parts alone; currencies and boosters ignore it.
    /// </summary>
    public static RewardLook Of(LootboxRewardToShow step, Rarity rarity)
    {
        switch (step.rewardType)
        {
            case RewardType.Soft:
                return new(GameArt.Coin, SoftColor, LocalizationManager.GetText("currency_soft"), GameUi.Gold, WidgetTheme.Hex(0xFFE9A0), "");
            case RewardType.Hard:
                return new(GameArt.Gem, HardColor, LocalizationManager.GetText("currency_hard"), GameUi.Gem, WidgetTheme.Hex(0xB8F4FF), "");
            case RewardType.Booster:
                // The bolt stands in when the booster data cannot be loaded.
                var icon = Boosters is { } b ? b.GetBoosterShopIcon(step.id) : GameArt.Bolt;
                return new(icon, BoosterColor, LocalizationManager.GetText("booster_name" + step.id.ToString(CultureInfo.InvariantCulture)), Color.White,
                    WidgetTheme.Hex(0xFFB38A), LocalizationManager.GetText("booster"));
            default:
                // Any type not handled above is read as a part, with additionalId as its part
                // type.
                var type = (PartType)step.additionalId;
                var part = Parts is { } p ? p.GetIcon(type, rarity) : GameArt.Bolt;
                // Part ids count from 0 but their text ids from 1: id 2 looks up the type's name
                // followed by "_name3", whereas booster id 2 uses "booster_name2" unshifted. The
                // light is the rarity's text colour moved 30% towards white.
                return new(part, RarityBackground(rarity), LocalizationManager.GetText(type + "_name" + (step.id + 1).ToString(CultureInfo.InvariantCulture)), Color.White,
                    Color.Lerp(RarityColor(rarity), Color.White, 0.3f), LocalizationManager.GetText("part_" + type));
        }
    }
}

namespace BikeDuel.Backend;

/// <summary>Booster pictures: per booster id for the shop, the race and the buy popup, and per effect and level.</summary>
public sealed class BoostersDataSO : DataAsset
{
    public Sprite? emptyBoosterIcon;
    public List<Sprite?>? boostersShopIcons;
    public List<Sprite?>? boosterIngameIcons;
    public List<Sprite?>? BoostersBuyIcons;

    /// <summary>A new asset has one entry per effect type, in order, each with three empty level slots.</summary>
    public List<BoosterEffectIcon>? effectsIcons = Enum.GetValues<BoosterEffectType>()
        .Select(effect => new BoosterEffectIcon { effect = effect, sprites = new Sprite?[3] })
        .ToList();

    public Sprite GetBoosterBuyIcon(int boosterId) => ByBooster(BoostersBuyIcons, boosterId);

    public Sprite GetBoosterShopIcon(int boosterId) => ByBooster(boostersShopIcons, boosterId);

    public Sprite GetBoosterInGameIcon(int boosterId) => ByBooster(boosterIngameIcons, boosterId);

    /// <summary>The picture at <paramref name="level"/> of the first entry of that effect that has one; otherwise the
    /// first picture of the first entry.</summary>
    public Sprite GetEffectIcon(BoosterEffectType boosterEffectType, int level)
    {
        if (effectsIcons is null || effectsIcons.Count == 0) return ConfigLookup.EmptySprite;
        var entry = effectsIcons.Find(e => e is not null && e.effect == boosterEffectType && level >= 0 && e.sprites is not null && e.sprites.Length > level);
        return entry is not null ? ConfigLookup.SpriteAt(entry.sprites, level) : ConfigLookup.SpriteAt(effectsIcons[0]?.sprites, 0);
    }

    // An id past the list shows booster 0 (a booster the build does not know yet still gets an icon).
    private static Sprite ByBooster(List<Sprite?>? icons, int boosterId)
        => ConfigLookup.SpriteAt(icons, icons is not null && boosterId >= icons.Count ? 0 : boosterId);
}

public sealed class BoosterEffectIcon
{
    public BoosterEffectType effect;

    /// <summary>By booster level.</summary>
    public Sprite?[]? sprites;
}

using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>The look of one part type: its garage display material, the bike template and optional per-rarity overrides.</summary>
public sealed class PartMaterial
{
    public PartType partType;
    public Material? menuMaterial;
    public Material? material;

    /// <summary>By rarity; empty = the shared rarity textures.</summary>
    public List<Texture2D> overrideRarityTextures = new();

    /// <summary>By rarity; empty = the material keeps its normal map.</summary>
    public List<Texture2D> overrideRarityNormals = new();
}

/// <summary>The event look of one part type; without an override the part takes the event's common texture.</summary>
public sealed class PartSingleTexture
{
    public PartType partType;
    public Material? menuMaterial;
    public Material? material;
    public Texture2D? overrideRarityTexture;
    public Texture2D? overrideRarityNormal;
}

/// <summary>
/// The named texture slots of a material. The renderer draws "_MainTex" (the material's main texture); the emission
/// and normal maps are kept beside it for whoever reads them.
/// </summary>
public static class MaterialTextures
{
    public const string MainTex = "_MainTex";
    public const string EmissionMap = "_EmissionMap";
    public const string BumpMap = "_BumpMap";

    private static readonly ConditionalWeakTable<Material, Dictionary<string, Texture2D?>> extra = new();

    public static void SetTexture(Material material, string name, Texture2D? texture)
    {
        if (name == MainTex) material.MainTexture = texture;
        else extra.GetOrCreateValue(material)[name] = texture;
    }

    public static Texture2D? GetTexture(Material material, string name)
    {
        if (name == MainTex) return material.MainTexture;
        return extra.TryGetValue(material, out var slots) && slots.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>A new material with every property of the source, named textures included.</summary>
    public static Material Copy(Material source)
    {
        var copy = new Material(source.Color, source.MainTexture) { TextureScale = source.TextureScale, Unlit = source.Unlit };
        if (extra.TryGetValue(source, out var slots))
            foreach (var (name, texture) in slots) extra.GetOrCreateValue(copy)[name] = texture;
        return copy;
    }
}

/// <summary>
/// The textures and template materials of the bike parts by rarity and of the riders, and the event look. The
/// shipped asset is painted in code (<see cref="CreateDefault"/>); lists stay as built, only the materials handed in
/// are written.
/// </summary>
public sealed class BikeTexturesSO : DataAsset
{
    public List<PartMaterial> partsMaterials = new();

    /// <summary>Indexed by rarity (stock, common, rare, epic).</summary>
    public List<Texture2D> rarityTextures = new();

    public Texture2D? stockTexture;
    public Texture2D? playerBikerTexture;
    public List<Texture2D> opponentBikerTextures = new();
    public Texture2D? jumpEventTexture;
    public List<PartSingleTexture> jumpEventPartTextures = new();

    private static BikeTexturesSO? shared;

    static BikeTexturesSO() => StaticReset.Register(() => shared = null);

    /// <summary>The game's asset, painted on first use.</summary>
    public static BikeTexturesSO Default => shared ??= CreateDefault();

    /// <summary>One template per part type, the four rarity textures, the riders' prints and the event look.</summary>
    public static BikeTexturesSO CreateDefault()
    {
        var so = new BikeTexturesSO();
        foreach (var rarity in Enum.GetValues<Rarity>()) so.rarityTextures.Add(PartTextureGenerator.ForRarity(rarity));
        so.stockTexture = so.rarityTextures[(int)Rarity.stock];
        so.jumpEventTexture = PartTextureGenerator.JumpEvent();
        foreach (var type in Enum.GetValues<PartType>())
        {
            so.partsMaterials.Add(new PartMaterial
            {
                partType = type,
                menuMaterial = new Material(Color.White, so.stockTexture),
                material = new Material(Color.White, so.stockTexture),
            });
            so.jumpEventPartTextures.Add(new PartSingleTexture { partType = type });
        }
        so.playerBikerTexture = PartTextureGenerator.Jersey("biker_player", new Color(0.12f, 0.4f, 0.92f), new Color(0.98f, 0.8f, 0.2f));
        so.opponentBikerTextures.Add(PartTextureGenerator.Jersey("biker_rival_red", new Color(0.85f, 0.15f, 0.15f), Color.White));
        so.opponentBikerTextures.Add(PartTextureGenerator.Jersey("biker_rival_black", new Color(0.12f, 0.12f, 0.14f), new Color(0.2f, 0.85f, 0.4f)));
        so.opponentBikerTextures.Add(PartTextureGenerator.Jersey("biker_rival_orange", new Color(0.98f, 0.5f, 0.1f), new Color(0.1f, 0.1f, 0.3f)));
        return so;
    }

    public PartMaterial? GetPartMaterial(PartType type) => partsMaterials.FirstOrDefault(m => m is not null && m.partType == type);

    /// <summary>The template of a part type; a type without one gets a plain white material.</summary>
    public Material GetTemplateMat(PartType type) => GetPartMaterial(type)?.material ?? new Material(Color.White, stockTexture);

    /// <summary>The rarity of a card from the downloaded table; a missing row or id counts as stock.</summary>
    public static Rarity RarityOf(PartType type, int partId)
    {
        var rows = Content.data?.rarity?.partsRarity;
        var row = rows?.FirstOrDefault(r => r is not null && r.partTypeEnum == type);
        var table = row?.rarity;
        if (table is null || partId < 0 || partId >= table.Length) return Rarity.stock;
        var value = table[partId];
        return Enum.IsDefined(typeof(Rarity), value) ? (Rarity)value : Rarity.stock;
    }

    /// <summary>The texture a part of a type and rarity wears (overrides first, then the shared list), or none.</summary>
    public Texture2D? TextureFor(PartType type, Rarity rarity)
    {
        var m = GetPartMaterial(type);
        var list = m is not null && m.overrideRarityTextures.Count > 0 ? m.overrideRarityTextures : rarityTextures;
        return At(list, (int)rarity);
    }

    /// <summary>Textures the garage display material of a part type for a rarity.</summary>
    public void SetTexture(PartType type, int rarity)
    {
        var m = GetPartMaterial(type);
        if (m?.menuMaterial is { } menu) Apply(menu, m, rarity);
    }

    /// <summary>Textures a bike material for a card of a part type.</summary>
    public void SetTexture(Material material, PartType type, int partId)
    {
        var m = GetPartMaterial(type);
        var rarity = (int)RarityOf(type, partId);
        if (m is null)
        {
            SetMainAndEmission(material, At(rarityTextures, rarity));
            return;
        }
        Apply(material, m, rarity);
    }

    /// <summary>
    /// The local rider wears the player print; everybody else one of the rival prints: the one a ride names with
    /// <paramref name="print"/> (any whole number, wrapped onto the list), else one picked at random.
    /// </summary>
    public void SetBikerTexture(Material material, bool isControlling, int? print = null)
        => SetMainAndEmission(material, isControlling ? playerBikerTexture : OpponentPrint(print));

    /// <summary>The rival print of a ride (see <see cref="SetBikerTexture"/>), or none when there are none.</summary>
    public Texture2D? OpponentPrint(int? print)
    {
        var count = opponentBikerTextures.Count;
        if (count == 0) return null;
        var index = print is { } p ? (int)((uint)p % (uint)count) : Runtime.Current.Random.Range(0, count);
        return opponentBikerTextures[index];
    }

    /// <summary>The event look on every garage display material.</summary>
    public void SetJumpEventTexture()
    {
        foreach (var type in Enum.GetValues<PartType>())
            if (GetPartMaterial(type)?.menuMaterial is { } menu) SetJumpEventTextureInGame(menu, type);
    }

    /// <summary>The event look on one bike material.</summary>
    public void SetJumpEventTextureInGame(Material material, PartType type)
    {
        var t = jumpEventPartTextures.FirstOrDefault(p => p is not null && p.partType == type);
        SetMainAndEmission(material, t?.overrideRarityTexture ?? jumpEventTexture);
        if (t?.overrideRarityNormal is { } normal) MaterialTextures.SetTexture(material, MaterialTextures.BumpMap, normal);
    }

    private void Apply(Material material, PartMaterial m, int rarity)
    {
        var list = m.overrideRarityTextures.Count > 0 ? m.overrideRarityTextures : rarityTextures;
        SetMainAndEmission(material, At(list, rarity));
        if (m.overrideRarityNormals.Count > 0 && At(m.overrideRarityNormals, rarity) is { } normal)
            MaterialTextures.SetTexture(material, MaterialTextures.BumpMap, normal);
    }

    private static void SetMainAndEmission(Material material, Texture2D? texture)
    {
        MaterialTextures.SetTexture(material, MaterialTextures.MainTex, texture);
        MaterialTextures.SetTexture(material, MaterialTextures.EmissionMap, texture);
    }

    /// <summary>An entry of a rarity list; an index beyond it falls back to the first entry (stock).</summary>
    private static Texture2D? At(List<Texture2D> list, int index)
    {
        if (list.Count == 0) return null;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }
}

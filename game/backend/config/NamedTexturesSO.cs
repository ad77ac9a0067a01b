namespace BikeDuel.Backend;

/// <summary>Crate textures and icons by crate name; each entry is registered under lower-case names.</summary>
public sealed class NamedTexturesSO : DataAsset
{
    public List<NamedTexture>? textures;

    /// <summary>The texture registered under <paramref name="textureName"/> in lower case; the first entry's texture when
    /// none is. Null when the table is empty or the picture file is missing.</summary>
    public Texture2D? GetTexture(string textureName) => Find(textureName.ToLowerInvariant())?.texture;

    /// <summary>The icon registered under <paramref name="textureName"/> exactly (no case change); the first entry's icon
    /// when none is.</summary>
    public Sprite GetIcon(string textureName) => Find(textureName)?.icon ?? ConfigLookup.EmptySprite;

    private NamedTexture? Find(string name)
    {
        if (textures is null || textures.Count == 0) return null;
        return textures.Find(t => t?.names is not null && t.names.Contains(name)) ?? textures[0];
    }
}

public sealed class NamedTexture
{
    public Texture2D? texture;
    public Sprite? icon;

    /// <summary>The lower-case names the entry is registered under.</summary>
    public List<string>? names;
}

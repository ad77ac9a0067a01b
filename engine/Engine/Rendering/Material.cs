using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture multiplied with it, lit or unlit.</summary>
public sealed class Material
{
    public Material(Color color, Texture2D? texture = null)
    {
        Color = color;
        MainTexture = texture;
    }

    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture repeat along u and v.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Unlit surfaces ignore the sun and the ambient light (fog still applies).</summary>
    public bool Unlit { get; set; }
}

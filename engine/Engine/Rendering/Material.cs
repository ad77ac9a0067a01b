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

    /// <summary>
    /// A see-through surface that lays down its depth, with every other such surface, before any of them draws its
    /// colour: of an object of many see-through pieces only the nearest surface then shows at each pixel, so the
    /// object fades evenly as one instead of showing its inner pieces through its outer ones. No effect while opaque.
    /// </summary>
    public bool DepthFirst { get; set; }

    /// <summary>
    /// Where an opaque surface comes in the frame: higher orders are drawn after lower ones, nearest first within an
    /// order. The land goes after what lies on it (the road, the kerbs, the trees), so that the depth test spares its
    /// pixels under them instead of shading them twice. No effect while see-through.
    /// </summary>
    public int DrawOrder { get; set; }

    private Dictionary<string, float>? floats;

    /// <summary>Sets a named number of the surface (for example "_Size"); whoever draws the surface reads it.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>A named number of the surface; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out var value) ? value : 0f;

    public bool HasFloat(string name) => floats?.ContainsKey(name) ?? false;

    /// <summary>The name under which <see cref="SetColor"/> and <see cref="GetColor"/> reach <see cref="Color"/>.</summary>
    public const string MainColorName = "_Color";

    private Dictionary<string, Color>? colors;

    /// <summary>Sets a named colour of the surface; <see cref="MainColorName"/> is the main colour.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainColorName) Color = value;
        else (colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>A named colour of the surface; <see cref="MainColorName"/> is the main colour, others are clear black until set.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColorName) return Color;
        return colors is not null && colors.TryGetValue(name, out var value) ? value : default;
    }
}

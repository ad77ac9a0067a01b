using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Assets;

/// <summary>
/// A picture for the screens: a texture and the rectangle of it to show (in texture pixels, from the top-left).
/// A sprite without a texture is a placeholder that screens draw as a flat panel of its tint.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture, RectF rect, string? path = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Path = path;
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public Sprite(Texture2D texture, string? path = null) : this(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), path) { }

    /// <summary>A placeholder for a picture that is not there (yet).</summary>
    public static Sprite Placeholder(string path) => new(System.IO.Path.GetFileName(path), null, default, path);

    public string Name { get; }
    public Texture2D? Texture { get; }
    public RectF Rect { get; }

    /// <summary>The resource path it was loaded from, when it was.</summary>
    public string? Path { get; }

    public bool IsPlaceholder => Texture is null;

    public override string ToString() => $"Sprite {Name}";
}

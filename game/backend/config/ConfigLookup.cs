using BikeDuel.Engine.Rendering;

namespace BikeDuel.Backend;

/// <summary>
/// What the picture and colour tables answer when a lookup finds nothing: an empty placeholder sprite (screens draw
/// it as a blank panel) and white. Authored tables can be shorter than the ids the backend sends, and a missing
/// icon must never take a screen down.
/// </summary>
public static class ConfigLookup
{
    /// <summary>The shared empty picture: no texture, no name.</summary>
    public static Sprite EmptySprite { get; } = Sprite.Placeholder("");

    /// <summary>The entry at <paramref name="index"/>, or the empty picture when there is none.</summary>
    public static Sprite SpriteAt(IReadOnlyList<Sprite?>? sprites, int index)
        => sprites is not null && index >= 0 && index < sprites.Count ? sprites[index] ?? EmptySprite : EmptySprite;

    /// <summary>The entry at <paramref name="index"/>, or white when there is none.</summary>
    public static Color ColorAt(IReadOnlyList<Color>? colors, int index)
        => colors is not null && index >= 0 && index < colors.Count ? colors[index] : Color.White;

    internal static bool InRange<T>(IReadOnlyList<T>? list, int index) => list is not null && index >= 0 && index < list.Count;
}

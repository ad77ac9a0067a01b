namespace BikeDuel.Engine.UI;

/// <summary>Insets of a rectangle's four edges, in canvas units (a layout group's padding).</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float inset) => new(inset, inset, inset, inset);

    /// <summary>The same inset left and right, and another top and bottom.</summary>
    public static RectOffset Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

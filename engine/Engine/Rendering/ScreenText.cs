using System.Numerics;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// One line of text on the overlay, anchored at a point given as a fraction of the window (0,0 top-left,
/// 1,1 bottom-right) and centred on it. A small building block for screens without a canvas.
/// </summary>
public sealed class ScreenText : Behaviour, IOverlayPainter, ITextDisplay
{
    public string Text { get; set; } = "";
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public float Size { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public FontAsset? Font { get; set; }
    public int OverlayOrder { get; set; }

    public void Paint(DrawList2D list)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var world = Runtime.Current.Render;
        var measured = world.FontMetrics.Measure(Text, Size, Font);
        var at = new Vector2(Anchor.X * Screen.Width - measured.X / 2f, Anchor.Y * Screen.Height - measured.Y / 2f);
        list.Text(Text, at, Size, Color, Font);
    }

    protected override void OnEnable() => Runtime.Current.Render.AddPainter(this);

    protected override void OnDisable() => Runtime.Current.Render.RemovePainter(this);
}

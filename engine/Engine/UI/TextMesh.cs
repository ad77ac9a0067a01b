using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Text;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Text in the 3D world: drawn at its object's world position, facing the camera, over the 3D scene. Its size is
/// in world units (scaled by the object's scale), so it shrinks with distance from the main camera; it is hidden
/// while the point is behind the camera. <see cref="Anchor"/> says which point of the text sits on the position.
/// </summary>
public sealed class TextMesh : Behaviour, IOverlayPainter, ITextDisplay
{
    private readonly TextLayout layout = new();
    private string text = "";

    public string Text { get => text; set => text = value ?? ""; }

    public FontAsset? Font { get; set; }

    /// <summary>Height of an em in world units.</summary>
    public float FontSize { get; set; } = 1f;

    public FontStyle FontStyle { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps lines between words at this width (world units), the text made smaller rather than a word broken; 0 keeps each line whole.</summary>
    public float MaxWidth { get; set; }

    public float LineSpacing { get; set; } = 1.2f;

    public bool RichText { get; set; } = true;

    public IReadOnlyList<Sprite>? SpriteSet { get; set; }

    /// <summary>Overlay order; world text paints under the canvases by default.</summary>
    public int OverlayOrder { get; set; } = -1000;

    /// <summary>Whether the text was in front of the camera at the last paint.</summary>
    public bool IsVisible { get; private set; }

    public TextLayout Layout => layout;

    public void Paint(DrawList2D list)
    {
        IsVisible = false;
        if (text.Length == 0 || FontSize <= 0f) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var at = camera.WorldToScreenPoint(Transform.Position);
        if (at.Z <= camera.NearClipPlane) return;
        var pixelsPerUnit = Screen.Height / (2f * at.Z * MathF.Tan(camera.FieldOfView * Maths.Mathf.Deg2Rad / 2f));
        var scale = pixelsPerUnit * MathF.Abs(Transform.LossyScale.Y);
        if (!(scale > 0f) || float.IsInfinity(scale)) return;

        // The layout is in world units and only scales with distance, so moving never lays it out again.
        layout.Update(new TextLayoutInput
        {
            Text = text,
            RichText = RichText,
            Font = Font,
            Bold = FontStyle == FontStyle.Bold,
            FontSize = FontSize,
            Width = MaxWidth,
            Wrap = MaxWidth > 0f,
            KeepWords = MaxWidth > 0f,
            Align = ((int)Anchor % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right },
            LineSpacing = LineSpacing,
            SpriteCount = SpriteSet?.Count ?? 0,
            Faces = EstimatedFaces.Of(Runtime.Current.Render.FontMetrics),
        });
        var width = MaxWidth > 0f ? MaxWidth : layout.Width;
        var column = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        // Window pixels from the top-left; the projected point has y from the bottom.
        var x = at.X - width * scale * column / 2f;
        var y = Screen.Height - at.Y - layout.Height * scale * row / 2f;
        IsVisible = true;
        TextPainter.Paint(list, layout, new Vector2(x, y), scale, Color, SpriteSet);
    }

    protected override void OnEnable() => Runtime.Current.Render.AddPainter(this);

    protected override void OnDisable() => Runtime.Current.Render.RemovePainter(this);
}

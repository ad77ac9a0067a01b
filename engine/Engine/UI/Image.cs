using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>How an image draws its sprite: stretched over its rect, or filled part way (<see cref="FillMethod"/>).</summary>
public enum ImageType { Simple, Filled }

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a flat panel of its colour when it has none or only a placeholder) stretched over its rectangle.
/// Filled images show <see cref="FillAmount"/> of themselves: from the left or right, bottom or top, or clockwise
/// from the top.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For horizontal fills 0 = from the left, 1 = from the right; vertical 0 = from the bottom, 1 = from the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0..1; values outside read as empty or full.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Maths.Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner rounding of flat panels, in canvas units.</summary>
    public float CornerRadius { get; set; }

    public override void Paint(in UiPaintContext context)
    {
        var rect = RectTransform.CanvasRect;
        if (Type == ImageType.Filled && fillAmount <= 0f) return;
        var texture = Sprite?.Texture;
        var source = Sprite?.Rect ?? default;
        if (PreserveAspect && texture is not null && source.Width > 0 && source.Height > 0) rect = Fit(rect, source.Width / source.Height);

        if (Type == ImageType.Filled && fillAmount < 1f)
        {
            if (FillMethod == FillMethod.Radial360)
            {
                context.List.RadialFill(context.ToPixels(rect), context.Tint(Color), fillAmount, texture, source);
                return;
            }
            (rect, source) = Cut(rect, source);
        }
        var pixels = context.ToPixels(rect);
        if (texture is null) context.List.Rect(pixels, context.Tint(Color), CornerRadius * context.Scale);
        else context.List.Texture(texture, pixels, context.Tint(Color), source);
    }

    private (RectF, RectF) Cut(RectF rect, RectF source)
    {
        var f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            var sw = source.Width * f;
            return FillOrigin == 0
                ? (rect with { Width = w }, source with { Width = sw })
                : (new RectF(rect.Right - w, rect.Y, w, rect.Height), new RectF(source.Right - sw, source.Y, sw, source.Height));
        }
        var h = rect.Height * f;
        var sh = source.Height * f;
        // Canvas rectangles grow upward; texture rows grow downward.
        return FillOrigin == 0
            ? (rect with { Height = h }, new RectF(source.X, source.Bottom - sh, source.Width, sh))
            : (new RectF(rect.X, rect.Bottom - h, rect.Width, h), source with { Height = sh });
    }

    private static RectF Fit(RectF rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    // An image's natural size is its sprite's pixel size.
    public void CalculateLayoutInput() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => Sprite?.Rect.Width ?? 0;
    public float PreferredHeight => Sprite?.Rect.Height ?? 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}

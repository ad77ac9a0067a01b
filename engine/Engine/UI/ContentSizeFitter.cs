namespace BikeDuel.Engine.UI;

/// <summary>What a size fitter sets an axis to: untouched, the content's minimum or its preferred size.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own object to the minimum or preferred size of what it holds (a label's text, a layout group's
/// children), per axis, under its current anchors. A scroll view's content uses it to grow with its list.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    public void SetLayout(RectTransform self)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var width = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(self) : LayoutUtility.GetPreferredWidth(self);
            var span = (self.AnchorMax.X - self.AnchorMin.X) * ParentSize(self).X;
            self.SizeDelta = self.SizeDelta with { X = width - span };
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            var height = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(self) : LayoutUtility.GetPreferredHeight(self);
            var span = (self.AnchorMax.Y - self.AnchorMin.Y) * ParentSize(self).Y;
            self.SizeDelta = self.SizeDelta with { Y = height - span };
        }
    }

    private static System.Numerics.Vector2 ParentSize(RectTransform self)
        => self.ParentRect is { } parent ? parent.Size : System.Numerics.Vector2.Zero;
}

using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Base of the layout groups: collects the active children that take part in layout (not ignored by a
/// <see cref="LayoutElement"/>), offers its own minimum, preferred and flexible size to the object above (a size
/// fitter or an outer group), and places the children inside its rectangle minus the padding. Positions are
/// worked out from the top-left corner, the way screens are read, then turned into the canvas's y-up rectangles.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    /// <summary>The children in layout order, from the last layout pass.</summary>
    protected readonly List<RectTransform> RectChildren = new();

    private readonly List<RectF> placed = new();
    private Vector2 totalMin, totalPreferred, totalFlexible;
    private RectTransform? rectTransform;
    private bool inputFresh;

    public RectOffset Padding { get; set; }

    /// <summary>Where children sit when they do not fill the space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' has no RectTransform: create UI objects with Ui.CreateObject.");

    public float MinWidth => totalMin.X;
    public float MinHeight => totalMin.Y;
    public float PreferredWidth => totalPreferred.X;
    public float PreferredHeight => totalPreferred.Y;
    public float FlexibleWidth => totalFlexible.X;
    public float FlexibleHeight => totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    /// <summary>Lays out the whole canvas now instead of at the next frame (for code that reads sizes at once).</summary>
    public void ForceRebuild() => RectTransform.Canvas?.UpdateLayout();

    public void CalculateLayoutInput()
    {
        CollectChildren();
        CalculateSizes();
        inputFresh = true;
    }

    public void SetChildRects(RectTransform self)
    {
        if (!inputFresh)
        {
            CollectChildren();
            CalculateSizes();
        }
        inputFresh = false;
        var rect = self.LayoutRect;
        placed.Clear();
        for (var i = 0; i < RectChildren.Count; i++) placed.Add(default);
        PlaceChildren(new Vector2(rect.Width, rect.Height));
        // Placed positions run from the top-left corner downward; the canvas's rectangles grow upward.
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var p = placed[i];
            var child = RectChildren[i];
            child.LayoutRect = new RectF(rect.X + p.X, rect.Bottom - p.Y - p.Height, p.Width, p.Height);
            child.DrivenByLayout = true;
        }
    }

    /// <summary>Works out the group's own sizes from <see cref="RectChildren"/> (call <see cref="SetLayoutInputForAxis"/>).</summary>
    protected abstract void CalculateSizes();

    /// <summary>Places every child of <see cref="RectChildren"/> with <see cref="SetChildAlongAxis"/> inside a rectangle of this size.</summary>
    protected abstract void PlaceChildren(Vector2 size);

    protected virtual bool ReverseOrder => false;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    /// <summary>0 = left or top, 0.5 = centre, 1 = right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    protected float PaddingOnAxis(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>Where a block of this size (without padding) starts on an axis of the given size, by the alignment.</summary>
    protected float GetStartOffset(int axis, float size, float requiredSpaceWithoutPadding)
    {
        var surplus = size - (requiredSpaceWithoutPadding + PaddingOnAxis(axis));
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places child <paramref name="index"/> along an axis: <paramref name="position"/> from the left or top edge.</summary>
    protected void SetChildAlongAxis(int index, int axis, float position, float size)
    {
        var p = placed[index];
        placed[index] = axis == 0 ? p with { X = position, Width = size } : p with { Y = position, Height = size };
    }

    /// <summary>A child's size on an axis when the group does not control it: its fixed size, or its last one when stretched.</summary>
    protected static float OwnSize(RectTransform child, int axis)
    {
        if (axis == 0) return child.AnchorMin.X == child.AnchorMax.X ? child.SizeDelta.X : child.LayoutRect.Width;
        return child.AnchorMin.Y == child.AnchorMax.Y ? child.SizeDelta.Y : child.LayoutRect.Height;
    }

    protected static float MinSize(RectTransform child, int axis) => axis == 0 ? LayoutUtility.GetMinWidth(child) : LayoutUtility.GetMinHeight(child);
    protected static float PreferredSize(RectTransform child, int axis) => axis == 0 ? LayoutUtility.GetPreferredWidth(child) : LayoutUtility.GetPreferredHeight(child);
    protected static float FlexibleSize(RectTransform child, int axis) => axis == 0 ? LayoutUtility.GetFlexibleWidth(child) : LayoutUtility.GetFlexibleHeight(child);

    private void CollectChildren()
    {
        RectChildren.Clear();
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.IsIgnored(rt)) continue;
            RectChildren.Add(rt);
        }
        if (ReverseOrder) RectChildren.Reverse();
    }
}

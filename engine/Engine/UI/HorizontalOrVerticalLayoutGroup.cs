using System.Numerics;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Children in one row or column. Along the group's axis each child gets a size between its minimum and preferred
/// size (by how much room there is), plus a share of what is left by its flexible size; across it a child fills the
/// group when it is flexible, else it takes its preferred size. Forcing expansion counts every child as flexible.
/// Children whose size the group does not control keep their own size and are only positioned.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Lays the children out from the last to the first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    protected override bool ReverseOrder => ReverseArrangement;

    protected override void CalculateSizes()
    {
        CalcAlongAxis(0);
        CalcAlongAxis(1);
    }

    protected override void PlaceChildren(Vector2 size)
    {
        SetChildrenAlongAxis(0, size.X);
        SetChildrenAlongAxis(1, size.Y);
    }

    // Unlike Math.Clamp, a minimum above the maximum wins instead of throwing.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = OwnSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = MinSize(child, axis);
            preferred = PreferredSize(child, axis);
            flexible = FlexibleSize(child, axis);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    private void CalcAlongAxis(int axis)
    {
        var padding = PaddingOnAxis(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var across = IsVertical ^ (axis == 1);
        var count = RectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            GetChildSizes(RectChildren[i], axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis, float size)
    {
        var controls = Controls(axis);
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var count = RectChildren.Count;
        if (across)
        {
            var inner = size - PaddingOnAxis(axis);
            for (var i = 0; i < count; i++)
            {
                var child = RectChildren[i];
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var space = Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, size, space);
                if (controls) SetChildAlongAxis(i, axis, start, space);
                else
                {
                    var own = OwnSize(child, axis);
                    SetChildAlongAxis(i, axis, start + (space - own) * alignment, own);
                }
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) position = GetStartOffset(axis, size, totalPreferred - PaddingOnAxis(axis));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        var totalMin = GetTotalMinSize(axis);
        var minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (var i = 0; i < count; i++)
        {
            var child = RectChildren[i];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (controls) SetChildAlongAxis(i, axis, position, childSize);
            else
            {
                var own = OwnSize(child, axis);
                SetChildAlongAxis(i, axis, position + (childSize - own) * alignment, own);
            }
            position += childSize + Spacing;
        }
    }
}

namespace BikeDuel.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for its object (negative = not set, the object's other elements
/// answer), or takes the object out of the group's layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    /// <summary>The group leaves this object alone; its anchors place it.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>Above the built-in elements (images, labels, groups) by default, so that its values win.</summary>
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInput() { }
}

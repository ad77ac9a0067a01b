namespace BikeDuel.Engine.UI;

/// <summary>Something with a preferred size for layout groups and size fitters (labels, groups, layout elements).</summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up once per layout pass, before any size is read.</summary>
    void CalculateLayoutInput();

    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }

    /// <summary>When several components of one object are layout elements, the highest priority answers.</summary>
    int LayoutPriority { get; }
}

/// <summary>Places the children of its object (a layout group); children it places ignore their anchors.</summary>
public interface ILayoutGroup
{
    void SetChildRects(RectTransform self);
}

/// <summary>Sets its own object's size from the preferred sizes (a content size fitter), after the bottom-up pass.</summary>
public interface ILayoutSelfController
{
    void SetLayout(RectTransform self);
}

/// <summary>An object that layout groups leave alone (placed by its anchors).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Reads the layout properties of an object: the best-priority layout element's values.</summary>
public static class LayoutUtility
{
    public static float GetPreferredWidth(RectTransform rt) => Get(rt, static e => e.PreferredWidth, static e => e.MinWidth);
    public static float GetPreferredHeight(RectTransform rt) => Get(rt, static e => e.PreferredHeight, static e => e.MinHeight);
    public static float GetMinWidth(RectTransform rt) => Get(rt, static e => e.MinWidth, null);
    public static float GetMinHeight(RectTransform rt) => Get(rt, static e => e.MinHeight, null);
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, static e => e.FlexibleWidth, null);
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, static e => e.FlexibleHeight, null);

    public static bool IsIgnored(RectTransform rt)
    {
        var components = rt.GameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i] is Behaviour { Enabled: true }) return true;
        return false;
    }

    /// <summary>The value of the highest-priority enabled element that sets it (a negative value means "not set"),
    /// never below the minimum when one is given.</summary>
    private static float Get(RectTransform rt, Func<ILayoutElement, float> read, Func<ILayoutElement, float>? floor)
    {
        var components = rt.GameObject.components;
        var best = 0f;
        var bestPriority = int.MinValue;
        var min = 0f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element) continue;
            if (components[i] is Behaviour { Enabled: false }) continue;
            var value = read(element);
            if (floor is not null) min = MathF.Max(min, floor(element));
            if (value < 0 || element.LayoutPriority < bestPriority) continue;
            if (element.LayoutPriority > bestPriority || value > best)
            {
                best = value;
                bestPriority = element.LayoutPriority;
            }
        }
        return MathF.Max(best, min);
    }
}

using System.Numerics;

namespace BikeDuel.Engine.UI;

/// <summary>Building blocks for UI trees in code.</summary>
public static class Ui
{
    /// <summary>A screen-space canvas (with its pointer receiver) at the root of the scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A UI object under a parent: anchored at the parent's centre with a 100 × 100 size until placed.</summary>
    public static RectTransform CreateObject(string name, Component parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return rt;
    }

    /// <summary>A UI object with a component of type T.</summary>
    public static T Create<T>(string name, Component parent) where T : Component, new()
        => CreateObject(name, parent).GameObject.AddComponent<T>();

    /// <summary>A UI object that fills its parent (minus insets).</summary>
    public static RectTransform CreateStretched(string name, Component parent, float inset = 0f)
    {
        var rt = CreateObject(name, parent);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static RectTransform At(this RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rt.Place(anchor, size, offset);
        return rt;
    }
}

using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Foundation.UI;

/// <summary>Shortcuts on transforms: placement resets, single-axis setters, screen tests and path texts.
/// Positions and rotations are world space unless the name says "Local"; angles are Euler degrees.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// True when the main camera sees the transform's position strictly inside the window's drawing area
    /// (points on the edge and behind the camera are off screen). The window's size is used, not the display's:
    /// in a desktop window the two differ.
    /// </summary>
    public static bool IsOnScreen(this Transform transform)
    {
        var camera = GetMainCam();
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(transform.Position);
        return p.Z > 0f && p.X > 0f && p.X < Screen.Width && p.Y > 0f && p.Y < Screen.Height;
    }

    public static Camera? GetMainCam() => Camera.Main;

    /// <summary>Re-parents keeping the world placement, then resets the local placement.</summary>
    public static void SetParentAndResetAll(this Transform tr, Transform? parent)
    {
        tr.SetParent(parent, worldPositionStays: true);
        tr.ResetAll();
    }

    public static void ResetAll(this Transform tr)
    {
        tr.LocalEulerAngles = Vector3.Zero;
        tr.LocalPosition = Vector3.Zero;
        tr.LocalScale = Vector3.One;
    }

    public static void ResetLocal(this Transform tr)
    {
        tr.LocalEulerAngles = Vector3.Zero;
        tr.LocalPosition = Vector3.Zero;
    }

    public static void ResetLocalPosition(this Transform tr, bool resetX, bool resetY, bool resetZ)
        => tr.LocalPosition = Zeroed(tr.LocalPosition, resetX, resetY, resetZ);

    public static void ResetPosition(this Transform tr, bool resetX, bool resetY, bool resetZ)
        => tr.Position = Zeroed(tr.Position, resetX, resetY, resetZ);

    public static void SetRotXLocal(this Transform tr, float x) => tr.LocalEulerAngles = tr.LocalEulerAngles with { X = x };
    public static void SetRotYLocal(this Transform tr, float y) => tr.LocalEulerAngles = tr.LocalEulerAngles with { Y = y };
    public static void SetRotZLocal(this Transform tr, float z) => tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = z };

    public static void SetRotX(this Transform tr, float x) => tr.EulerAngles = tr.EulerAngles with { X = x };
    public static void SetRotY(this Transform tr, float y) => tr.EulerAngles = tr.EulerAngles with { Y = y };
    public static void SetRotZ(this Transform tr, float z) => tr.EulerAngles = tr.EulerAngles with { Z = z };

    /// <summary>Mirrors the object across its parent's x axis: negates x of the local scale and local position.</summary>
    public static void MirrorX(this Transform tr)
    {
        tr.LocalScale = tr.LocalScale with { X = -tr.LocalScale.X };
        tr.LocalPosition = tr.LocalPosition with { X = -tr.LocalPosition.X };
    }

    public static void SetXLocal(this Transform tr, float value) => tr.LocalPosition = tr.LocalPosition with { X = value };
    public static void SetYLocal(this Transform tr, float value) => tr.LocalPosition = tr.LocalPosition with { Y = value };
    public static void SetZLocal(this Transform tr, float value) => tr.LocalPosition = tr.LocalPosition with { Z = value };

    public static void SetX(this Transform tr, float value) => tr.Position = tr.Position with { X = value };
    public static void SetY(this Transform tr, float value) => tr.Position = tr.Position with { Y = value };
    public static void SetZ(this Transform tr, float value) => tr.Position = tr.Position with { Z = value };

    /// <summary>"/Root/Child/Leaf": the names from the root down to this object.</summary>
    public static string GetFullPath(this Transform tr)
    {
        var path = "/" + tr.Name;
        for (var p = tr.Parent; p is not null; p = p.Parent) path = "/" + p.Name + path;
        return path;
    }

    /// <summary>The path up to, not including, the first ancestor named <paramref name="exlude"/>.</summary>
    public static string GetFullPath(this Transform tr, string exlude)
    {
        var path = "/" + tr.Name;
        for (var p = tr.Parent; p is not null && p.Name != exlude; p = p.Parent) path = "/" + p.Name + path;
        return path;
    }

    /// <summary>The same text as <see cref="GetFullPath(Transform)"/>, built from the root down.</summary>
    public static string GetPath(this Transform current)
        => current.Parent is null ? "/" + current.Name : current.Parent.GetPath() + "/" + current.Name;

    private static Vector3 Zeroed(Vector3 v, bool x, bool y, bool z)
        => new(x ? 0f : v.X, y ? 0f : v.Y, z ? 0f : v.Z);
}

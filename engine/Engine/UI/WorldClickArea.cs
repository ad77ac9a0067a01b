using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.UI;

/// <summary>Something in the 3D world that the pointer can hit when no UI is in the way (colliders, click areas).</summary>
public interface IWorldPointerTarget
{
    GameObject GameObject { get; }

    /// <summary>Whether the ray hits the target, and how far along the ray.</summary>
    bool Raycast(in Ray ray, out float distance);
}

/// <summary>
/// A box in its object's local space (centre and size, scaled with the object) that takes pointer events like a UI
/// graphic: the 3D buttons of menus. Handlers on the object or its parents get enter, exit, down, up and click.
/// </summary>
public sealed class WorldClickArea : Behaviour, IWorldPointerTarget
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Raycast(in Ray ray, out float distance)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size / 2f;
        var max = Center + Size / 2f;
        // Slab test; the parameter is the world ray's, because the direction was not renormalised.
        float near = 0f, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min[axis] || o > max[axis]) { distance = 0; return false; }
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) { distance = 0; return false; }
        }
        distance = near;
        return true;
    }

    protected override void OnEnable() => Runtime.Current.Ui.RegisterWorldTarget(this);

    protected override void OnDisable() => Runtime.Current.Ui.UnregisterWorldTarget(this);
}

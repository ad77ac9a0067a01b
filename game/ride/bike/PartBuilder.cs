using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Bike;

/// <summary>Places shared meshes under a parent in its local space; nothing here is ever scaled twice.</summary>
internal static class PartBuilder
{
    /// <summary>An empty, unscaled object: named parts are nodes, so moving them never skews their children.</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent, false);
        node.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return node;
    }

    public static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var piece = Node(parent, name, position, rotation);
        piece.Transform.LocalScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return piece;
    }

    /// <summary>A round tube from a to b (parent space) with a given radius; depth squashes it front to back.</summary>
    public static GameObject Tube(Transform parent, string name, Vector3 a, Vector3 b, float radius, Material material, Mesh? mesh = null, float depth = 1f)
    {
        var axis = b - a;
        var length = axis.Length();
        var rotation = length > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return Piece(parent, name, mesh ?? BikeMeshes.Tube, material, (a + b) / 2f, rotation, new Vector3(radius * 2f, length / 2f, radius * 2f * depth));
    }

    public static GameObject Ball(Transform parent, string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null, bool small = false)
        => Piece(parent, name, small ? BikeMeshes.SmallBall : BikeMeshes.Ball, material, centre, rotation ?? Quaternion.Identity, size);

    /// <summary>The first descendant (or the object itself) with that name, searching depth first.</summary>
    public static Transform? FindDeep(Transform from, string name)
    {
        if (from.Name == name) return from;
        for (var i = 0; i < from.ChildCount; i++)
            if (FindDeep(from.GetChild(i), name) is { } found) return found;
        return null;
    }
}

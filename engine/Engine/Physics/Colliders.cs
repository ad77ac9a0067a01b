using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Physics;

/// <summary>Receives trigger overlaps of the colliders on its object; the other collider is handed over.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>A hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The triangle of a mesh collider (index into its triangle list / 3); −1 for other shapes.</summary>
    public int TriangleIndex;
}

/// <summary>
/// A shape of the collision world. It takes part while enabled on an active object. Its layer defaults to its
/// object's layer; its tag is its object's tag, and its object is the owner where handlers are looked up.
/// </summary>
public abstract class Collider : Behaviour
{
    private int layer = -1;
    internal PhysicsWorld? world;

    /// <summary>0 to 31; unless set, the object's layer.</summary>
    public int Layer
    {
        get => layer >= 0 ? layer : GameObject.Layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            layer = value;
        }
    }

    /// <summary>Triggers raise enter/exit events and are skipped by queries unless asked for.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Baked into the world's hierarchy (boxes, meshes) rather than read live (spheres).</summary>
    internal abstract bool IsStatic { get; }

    internal bool InLayerMask(int mask)
    {
        var l = Layer;
        return (uint)l < 32 && (mask & (1 << l)) != 0;
    }

    protected sealed override void OnEnable()
    {
        world = Runtime.Current.Physics;
        world.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    /// <summary>Bakes the shape again before the next query (after moving a static collider's transform; the
    /// world also notices moves on <see cref="PhysicsWorld.SyncTransforms"/>).</summary>
    public void Rebake() => world?.MarkStaticDirty();

    protected void ShapeChanged()
    {
        if (IsStatic) world?.MarkStaticDirty();
    }

    // What the shape was last baked from; static shapes compare it to notice moved transforms.
    internal Matrix4x4 bakedMatrix;
    internal virtual bool BakeIsStale() => Transform.LocalToWorldMatrix != bakedMatrix;
    internal virtual void Bake(PhysicsWorld w, int slot) { }
}

/// <summary>A static box: centre and size in its object's local space, oriented and scaled by its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override bool IsStatic => true;

    internal override void Bake(PhysicsWorld w, int slot)
    {
        var m = bakedMatrix = Transform.LocalToWorldMatrix;
        var c = Vector3.Transform(center, m);
        var x = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), m);
        var y = Vector3.TransformNormal(new Vector3(0, size.Y * 0.5f, 0), m);
        var z = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), m);
        var h = new Vector3(x.Length(), y.Length(), z.Length());
        w.AddBox(slot, c, Axis(x, Vector3.UnitX, m), Axis(y, Vector3.UnitY, m), Axis(z, Vector3.UnitZ, m), h);
    }

    // A zero-sized side still needs an orientation.
    private static Vector3 Axis(Vector3 v, Vector3 unit, Matrix4x4 m)
    {
        var l = v.Length();
        if (l > 1e-12f) return v / l;
        var r = Vector3.TransformNormal(unit, m);
        var rl = r.Length();
        return rl > 1e-12f ? r / rl : unit;
    }
}

/// <summary>A static triangle mesh in its object's local space; degenerate triangles are skipped. Triangles are
/// solid from their front side only (the side their clockwise winding faces).</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private int bakedVersion = -1;
    private Mesh? bakedMesh;

    public Mesh? Mesh { get => mesh; set { mesh = value; ShapeChanged(); } }

    internal override bool IsStatic => true;

    internal override bool BakeIsStale() => base.BakeIsStale() || bakedMesh != mesh || (mesh is not null && mesh.Version != bakedVersion);

    internal override void Bake(PhysicsWorld w, int slot)
    {
        var m = bakedMatrix = Transform.LocalToWorldMatrix;
        bakedMesh = mesh;
        bakedVersion = mesh?.Version ?? -1;
        if (mesh is null) return;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // A mirroring transform turns the winding around; swap so the front stays the front.
        var mirrored = m.GetDeterminant() < 0;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int ia = t[i], ib = t[i + 1], ic = t[i + 2];
            if ((uint)ia >= (uint)v.Length || (uint)ib >= (uint)v.Length || (uint)ic >= (uint)v.Length) continue;
            var a = Vector3.Transform(v[ia], m);
            var b = Vector3.Transform(v[ib], m);
            var c = Vector3.Transform(v[ic], m);
            if (mirrored) (b, c) = (c, b);
            w.AddTriangle(slot, a, b, c, i / 3);
        }
    }
}

/// <summary>A sphere read live from its transform each query (shapes on moving objects, triggers and overlaps).
/// The radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override bool IsStatic => false;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}

using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under something, world space: an ellipse centred on <see cref="Centre"/> in the
/// plane of <see cref="Normal"/>, <see cref="HalfLength"/> along <see cref="Forward"/> and <see cref="HalfWidth"/>
/// across, darkest in the middle. One with no <see cref="Strength"/> is not drawn.
/// </summary>
public struct BlobShadow
{
    /// <summary>The middle of the patch, on the ground.</summary>
    public Vector3 Centre;

    /// <summary>The ground's up at the centre (any length).</summary>
    public Vector3 Normal;

    /// <summary>The long axis; only its part along the ground counts.</summary>
    public Vector3 Forward;

    /// <summary>Metres from the centre to the ends of the long axis and to the sides.</summary>
    public float HalfLength, HalfWidth;

    /// <summary>How dark the middle is, 0 (not drawn) to 1 (black).</summary>
    public float Strength;

    /// <summary>A round patch of radius <paramref name="radius"/> on level ground.</summary>
    public static BlobShadow Round(Vector3 centre, float radius, float strength)
        => new() { Centre = centre, Normal = Vector3.UnitY, Forward = Vector3.UnitZ, HalfLength = radius, HalfWidth = radius, Strength = strength };

    /// <summary>The larger of the half-axes, metres.</summary>
    public readonly float Reach => MathF.Max(HalfLength, HalfWidth);
}

/// <summary>
/// Shadow patches on the ground drawn while enabled and active: the renderer lays the ones near the camera over
/// the opaque scene, darkening it. The owner may change <see cref="Blobs"/> in place every frame (a moving bike)
/// or fill it once (the trees of a track).
/// </summary>
public sealed class BlobShadows : Behaviour
{
    /// <summary>The patches; their positions are world space, whatever the object's transform.</summary>
    public BlobShadow[] Blobs { get; set; } = [];

    protected override void OnEnable() => Runtime.Current.Render.Shadows.Add(this);

    protected override void OnDisable() => Runtime.Current.Render.Shadows.Remove(this);
}

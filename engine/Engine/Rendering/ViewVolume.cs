using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// What a camera can see this frame: its frustum, the distance past which the fog hides everything, and the one
/// within which the fog changes nothing. Boxes it cannot see need not be drawn; boxes wholly in the clear need no fog.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Frustum frustum;
    private readonly float hiddenBeyondSquared;
    private readonly float clearWithinSquared;

    private ViewVolume(Frustum frustum, Vector3 eye, float hiddenBeyond, float clearWithin)
    {
        this.frustum = frustum;
        Eye = eye;
        HiddenBeyond = hiddenBeyond;
        hiddenBeyondSquared = float.IsPositiveInfinity(hiddenBeyond) ? float.PositiveInfinity : hiddenBeyond * hiddenBeyond;
        clearWithinSquared = float.IsPositiveInfinity(clearWithin) ? float.PositiveInfinity : clearWithin * clearWithin;
    }

    /// <summary>The camera's position, world space.</summary>
    public Vector3 Eye { get; }

    /// <summary>Metres from the eye past which nothing shows; infinite without a fog that hides.</summary>
    public float HiddenBeyond { get; }

    /// <summary>The view of <paramref name="camera"/> in <paramref name="world"/> on a picture of the given width-to-height aspect.</summary>
    public static ViewVolume Of(Camera camera, RenderWorld world, float aspect)
    {
        var t = camera.Transform;
        var near = Math.Max(camera.NearClipPlane, 1e-3f);
        var far = Math.Max(camera.FarClipPlane, near * 1.001f);
        var frustum = camera.Orthographic
            ? Frustum.Orthographic(t.Position, t.Rotation, camera.OrthographicSize, aspect, near, far)
            : Frustum.Perspective(t.Position, t.Rotation, camera.FieldOfView, aspect, near, far);
        return new ViewVolume(frustum, t.Position, FogHidesBeyond(world, camera.BackgroundColor), FogClearWithin(world));
    }

    /// <summary>
    /// Metres from the eye within which the fog leaves every colour as it is; infinite without fog. The fog blends by
    /// (end − distance) / (end − start), so it starts only past its start, and a little short of it here, where the
    /// shader's own measure of the distance may round the other way. None at all where the start is not before the end.
    /// </summary>
    public static float FogClearWithin(RenderWorld world)
    {
        if (!world.Fog) return float.PositiveInfinity;
        var start = world.FogStartDistance;
        if (!(start > 0f) || !(world.FogEndDistance - start >= 1e-3f)) return 0f;
        return start * 0.999f;
    }

    /// <summary>
    /// Where the fog hides everything: past its end a surface takes the fog's colour alone, which is invisible only
    /// against a background of that colour (what lies further is fogged too). Infinite when the fog is off or the
    /// background differs, since a fogged silhouette would then show.
    /// </summary>
    public static float FogHidesBeyond(RenderWorld world, Color background)
    {
        if (!world.Fog || !(world.FogEndDistance > 0f)) return float.PositiveInfinity;
        var fog = world.FogColor;
        const float sameByte = 0.5f / 255f;
        var same = MathF.Abs(fog.R - background.R) <= sameByte && MathF.Abs(fog.G - background.G) <= sameByte && MathF.Abs(fog.B - background.B) <= sameByte;
        return same ? world.FogEndDistance : float.PositiveInfinity;
    }

    /// <summary>
    /// Whether a box (world space) may show; <paramref name="distanceSquared"/> is the squared distance from the eye
    /// to its nearest point (0 inside it), for choosing a level of detail.
    /// </summary>
    public bool Sees(in Bounds box, out float distanceSquared)
    {
        distanceSquared = box.DistanceSquaredTo(Eye);
        return distanceSquared <= hiddenBeyondSquared && frustum.Intersects(box);
    }

    /// <summary>Whether all of a box (world space) lies where the fog changes nothing, so it may be drawn without fog.</summary>
    public bool Clear(in Bounds box) => box.FarthestDistanceSquaredTo(Eye) <= clearWithinSquared;
}

using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view (perspective or orthographic), in world space, each facing inward: what lies
/// behind one of them cannot be seen.
/// </summary>
public readonly struct Frustum
{
    // Near, far, left, right, bottom, top: normal in xyz, offset in w, inside where n·p + w >= 0.
    private readonly Vector4 near, far, left, right, bottom, top;

    private Frustum(Vector4 near, Vector4 far, Vector4 left, Vector4 right, Vector4 bottom, Vector4 top)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
    }

    /// <summary>
    /// The view of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (looking along its
    /// +z, y up), with a vertical field of view in degrees, a width-to-height <paramref name="aspect"/> and clip
    /// distances in metres.
    /// </summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        var tanY = MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * (MathF.PI / 180f) / 2f);
        var tanX = tanY * Math.Max(aspect, 1e-3f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A point is inside a side plane when its sideways offset is within the tangent of the half angle times
        // its depth: x <= z·tan, so the inward normal in the camera's frame is (-1, 0, tan) for the right plane.
        Vector4 Side(Vector3 local)
        {
            var n = Vector3.Normalize(Vector3.Transform(local, rotation));
            return new Vector4(n, -Vector3.Dot(n, position));
        }
        return new Frustum(
            new Vector4(forward, -Vector3.Dot(forward, position + forward * nearClip)),
            new Vector4(-forward, Vector3.Dot(forward, position + forward * farClip)),
            Side(new Vector3(1f, 0f, tanX)),
            Side(new Vector3(-1f, 0f, tanX)),
            Side(new Vector3(0f, 1f, tanY)),
            Side(new Vector3(0f, -1f, tanY)));
    }

    /// <summary>
    /// The view of an orthographic camera at <paramref name="position"/> turned by <paramref name="rotation"/>
    /// (looking along its +z, y up), <paramref name="halfHeight"/> world units from its centre to its top edge, with
    /// a width-to-height <paramref name="aspect"/> and clip distances in metres.
    /// </summary>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfHeight, float aspect, float nearClip, float farClip)
    {
        var halfWidth = halfHeight * Math.Max(aspect, 1e-3f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each side plane faces inward, its distance from the centre the half size along its axis.
        Vector4 Side(Vector3 axis, float half)
        {
            var n = Vector3.Transform(axis, rotation);
            return new Vector4(n, half - Vector3.Dot(n, position));
        }
        return new Frustum(
            new Vector4(forward, -Vector3.Dot(forward, position + forward * nearClip)),
            new Vector4(-forward, Vector3.Dot(forward, position + forward * farClip)),
            Side(Vector3.UnitX, halfWidth),
            Side(-Vector3.UnitX, halfWidth),
            Side(Vector3.UnitY, halfHeight),
            Side(-Vector3.UnitY, halfHeight));
    }

    /// <summary>
    /// False only when the box lies wholly behind one plane; a box near a corner of the view may answer true
    /// without being seen, which costs a draw, never a missing object.
    /// </summary>
    public bool Intersects(in Bounds box)
        => Inside(near, box) && Inside(far, box) && Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        // The box's corner furthest along the plane's normal decides.
        var corner = new Vector3(plane.X >= 0f ? box.Max.X : box.Min.X, plane.Y >= 0f ? box.Max.Y : box.Min.Y, plane.Z >= 0f ? box.Max.Z : box.Min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0f;
    }
}

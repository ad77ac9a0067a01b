using System.Numerics;

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// A camera at its object's transform, looking along its forward axis: perspective, or orthographic when
/// <see cref="Orthographic"/> is set. The main camera is the first enabled one tagged "MainCamera", else the first
/// enabled one.
/// </summary>
/// <remarks>World-space canvases and 3D text size themselves for a perspective view.</remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Whether the view is orthographic: parallel rays, <see cref="OrthographicSize"/> high, no perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units; the width follows the aspect.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Higher depth draws later (on top).</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Whether the camera carries a post-processing layer: only such a camera shows the effects of the enabled
    /// <see cref="PostProcessVolume"/>s.
    /// </summary>
    public bool PostProcessLayer { get; set; }

    public static Camera? Main
    {
        get
        {
            var cameras = Runtime.Current.Render.Cameras;
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    /// <summary>
    /// Screen pixels of a world point: x from the left, y from the bottom, z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var depth = local.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var halfHeight = HalfHeightAt(d);
        var ndcX = local.X / (halfHeight * Aspect);
        var ndcY = local.Y / halfHeight;
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height, depth);
    }

    /// <summary>The world point at screen pixels (x from the left, y from the bottom) and a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var halfHeight = HalfHeightAt(screen.Z);
        var ndcX = screen.X / Math.Max(1, Screen.Width) * 2f - 1f;
        var ndcY = screen.Y / Math.Max(1, Screen.Height) * 2f - 1f;
        var local = new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, screen.Z);
        return Transform.Position + Transform.TransformDirection(local);
    }

    /// <summary>The ray from the camera through a window pixel (x from the left, y from the bottom).</summary>
    public Maths.Ray ScreenPointToRay(System.Numerics.Vector2 pixel)
    {
        var through = ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, 1f));
        // An orthographic ray starts on the camera's plane under the pixel and runs straight ahead.
        return Orthographic
            ? new Maths.Ray(through - Transform.Forward, Transform.Forward)
            : new Maths.Ray(Transform.Position, Maths.Vec.Normalized(through - Transform.Position));
    }

    /// <summary>Half the view's height in world units at <paramref name="depth"/> in front of the camera.</summary>
    private float HalfHeightAt(float depth) => Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * Maths.Mathf.Deg2Rad / 2f);

    protected override void OnEnable() => Runtime.Current.Render.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Current.Render.Cameras.Remove(this);
}

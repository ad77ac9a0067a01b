using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>Where on a screen-space canvas a camera sees a point of the world.</summary>
public static class CanvasProjection
{
    /// <summary>
    /// The canvas point, in canvas units from the canvas's centre (the anchored position of an element anchored at
    /// the centre of a parent that covers the canvas), at which <paramref name="camera"/> sees
    /// <paramref name="world"/>; none when the point is behind the camera.
    /// </summary>
    public static Vector2? FromCentre(Camera camera, Canvas canvas, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(canvas);
        var screen = camera.WorldToScreenPoint(world);
        if (!(screen.Z > 0f)) return null;
        return canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - canvas.CanvasSize / 2f;
    }
}

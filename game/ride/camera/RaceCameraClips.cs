using System.Numerics;
using BikeDuel.Engine.Animation;

namespace BikeDuel.Ride;

/// <summary>
/// The race camera's scripted moves, around the pivot (the bike, or what the camera was set to look at) in the
/// pivot's heading when the move starts (the landing's follows the pivot's as it turns):
/// <list type="bullet">
/// <item>"show": the finish showcase, a slow orbit round the bike, 4.6 m out and 1.5 m up, one turn in 20 s (loops).</item>
/// <item>"jumpEventStart": from the front quarter round to the chase position behind the bike, 3 s.</item>
/// <item>"qteHide": a pull-back and climb for the take-off, tipping down to show the landing ahead, then holds there while the bike flies.</item>
/// <item>"playerLanded": settles behind and above the landed rider, a little to the left, and follows the rider down the road, turning after the bike with a lag of <see cref="LandedHeadingLag"/>.</item>
/// </list>
/// </summary>
public static class RaceCameraClips
{
    public const string Show = "show";
    public const string JumpEventStart = "jumpEventStart";
    public const string QteHide = "qteHide";
    public const string PlayerLanded = "playerLanded";

    public const float OrbitRadius = 4.6f;
    public const float OrbitHeight = 1.5f;
    public const float OrbitSeconds = 20f;

    /// <summary>
    /// Seconds the landing's camera takes to close most of a turn of the bike: slow enough that a wobble of the bars
    /// does not swing the picture, quick enough that a bike running wide stays in front of the camera.
    /// </summary>
    public const float LandedHeadingLag = 0.4f;

    private static readonly Vector3 aimUp = new(0f, 0.6f, 0f);

    public static void AddTo(CameraClipPlayer player)
    {
        player.Add(new CameraClip(Show, OrbitSeconds, Orbit) { Loop = true, BlendIn = 1.2f });
        player.Add(new CameraClip(JumpEventStart, 3f, Intro) { BlendIn = 0f });
        player.Add(new CameraClip(QteHide, 0.8f, PullBack) { Hold = true, BlendIn = 0.2f });
        player.Add(new CameraClip(PlayerLanded, 2.5f, Landed) { Hold = true, BlendIn = 0.4f, HeadingLag = LandedHeadingLag });
    }

    /// <summary>A point at an angle round the pivot (0 = straight behind, growing clockwise seen from above), a distance out and a height up.</summary>
    private static Vector3 Around(Vector3 pivot, Quaternion heading, float degrees, float radius, float height)
    {
        var a = degrees * Mathf.Deg2Rad;
        var local = new Vector3(-MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        return pivot + Vector3.Transform(local, heading);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static CameraShot Orbit(float time, Vector3 pivot, Quaternion heading)
        => new(Around(pivot, heading, 35f + 360f * time / OrbitSeconds, OrbitRadius, OrbitHeight), pivot + aimUp);

    private static CameraShot Intro(float time, Vector3 pivot, Quaternion heading)
    {
        var s = Smooth(Mathf.Clamp01(time / 3f));
        var angle = Mathf.Lerp(150f, 360f, s);
        var radius = Mathf.Lerp(6.5f, 4.6f, s);
        var height = Mathf.Lerp(2.6f, 1.9f, s);
        return new CameraShot(Around(pivot, heading, angle, radius, height), pivot + aimUp);
    }

    private static CameraShot PullBack(float time, Vector3 pivot, Quaternion heading)
    {
        var s = Smooth(Mathf.Clamp01(time / 0.8f));
        // The aim drops ahead of the bike, so the landing below comes into the picture under it.
        var aim = pivot + Vector3.Transform(new Vector3(0f, Mathf.Lerp(aimUp.Y, -4f, s), Mathf.Lerp(0f, 12f, s)), heading);
        return new CameraShot(Around(pivot, heading, 0f, Mathf.Lerp(4.6f, 8f, s), Mathf.Lerp(1.9f, 4.2f, s)), aim);
    }

    private static CameraShot Landed(float time, Vector3 pivot, Quaternion heading)
    {
        var s = Smooth(Mathf.Clamp01(time / 2.5f));
        // Behind the rider and a little to the left, climbing as it draws back, so the rider stays in the picture
        // with the landing road and its marks ahead; the aim over the rider keeps the horizon in the upper third.
        return new CameraShot(Around(pivot, heading, Mathf.Lerp(-8f, -18f, s), Mathf.Lerp(6.5f, 9.5f, s), Mathf.Lerp(2.8f, 4.6f, s)), pivot + aimUp);
    }
}

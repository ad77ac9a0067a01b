/*
 * Runs VirtualCamera and CameraClipPlayer frame by frame under a TestRun and compares the camera's
 * pose with one worked out by hand. NewRig supplies a camera, its rig and a target, with damping
 * and noise off unless a test turns them on, so most poses can be checked exactly. The tests cover
 * following, damping, framing, noise, disabling and clips that take the camera over and hand it
 * back. Perlin noise and a material's named floats are checked on their own, without stepping
 * frames.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private const float Frame = HeadlessHost.DefaultFrame;
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives each rig its own target at the same point, so several rigs in one run can be compared
    /// pose by pose. The noise gain is zeroed because any shake would move the camera off the
    /// expected position.
    /// </summary>
    private static (VirtualCamera Rig, Camera Camera, Transform Target) NewRig(Vector3 offset, float damping = 0f, string name = "Cam")
    {
        var target = new GameObject(name + "Target").Transform;
        target.Position = new Vector3(3f, 1f, 7f);
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        var rig = go.AddComponent<VirtualCamera>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.Transposer!.followOffset = offset;
        rig.Transposer.xDamping = rig.Transposer.yDamping = rig.Transposer.zDamping = damping;
        rig.Noise!.amplitudeGain = 0f;
        return (rig, camera, target);
    }

    [Fact]
    public void FollowOffsetIsReadInTheTargetsHeadingWithWorldUp()
    {
        var (_, camera, target) = NewRig(new Vector3(1f, 2f, -5f));
        // A yaw of 90° plus a pitch and a roll: only the yaw turns the offset.
        target.Rotation = Quat.Euler(30f, 90f, 20f);
        run.StepFrames(1);
        // Only the 90° yaw enters the expected offset: pitch and roll must neither lift nor tilt
        // the camera.
        var expected = target.Position + Vector3.Transform(new Vector3(1f, 2f, -5f), Quat.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f, $"{camera.Transform.Position} vs {expected}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(1f, 0.1f, 0f)]
    public void EachAxisClosesItsOwnPartOfTheGapPerFrame(float xDamping, float yDamping, float zDamping)
    {
        var (rig, camera, target) = NewRig(new Vector3(0f, 2f, -5f));
        rig.Transposer!.xDamping = xDamping;
        rig.Transposer.yDamping = yDamping;
        rig.Transposer.zDamping = zDamping;
        // Lets the rig reach its place behind the target first, so the movement measured
        // afterwards comes from the jump alone. The target is not turned, which keeps the rig's
        // axes in line with the world's.
        run.StepFrames(2);
        var before = camera.Transform.Position;
        var jump = new Vector3(4f, -2f, 10f);
        target.Position += jump;
        run.StepFrames(1);
        var moved = camera.Transform.Position - before;
        var expected = new Vector3(
            jump.X * VirtualCamera.DampFraction(xDamping, Frame),
            jump.Y * VirtualCamera.DampFraction(yDamping, Frame),
            jump.Z * VirtualCamera.DampFraction(zDamping, Frame));
        Assert.True(Vector3.Distance(expected, moved) < 1e-3f, $"moved {moved}, expected {expected}");
        // A time constant of τ leaves e^(−1) of a held gap after τ seconds.
        if (zDamping > 0f)
        {
            // What is left of the gap along z: the camera should stand 5 units behind the target.
            // After one time constant about 0.368 of it remains, so the ratio must lie between
            // about 0.348 and 0.388.
            var start = target.Position.Z - 5f - camera.Transform.Position.Z;
            run.StepSeconds(zDamping);
            var left = target.Position.Z - 5f - camera.Transform.Position.Z;
            Assert.InRange(left / start, MathF.Exp(-1f) - 0.02f, MathF.Exp(-1f) + 0.02f);
        }
    }

    [Theory]
    [InlineData(0.5f, 60f)]
    [InlineData(0.7f, 60f)]
    [InlineData(0.3f, 75f)]
    [InlineData(0.85f, 40f)]
    public void ComposerPutsTheLookAtTargetAtScreenYFromTheTop(float screenY, float fov)
    {
        var (rig, camera, target) = NewRig(new Vector3(0f, 2.5f, -5f));
        rig.Composer!.screenY = screenY;
        rig.lens.fieldOfView = fov;
        target.Rotation = Quat.Euler(0f, 35f, 0f);
        run.StepFrames(2);
        var screen = camera.WorldToScreenPoint(target.Position);
        Assert.True(screen.Z > 0f);
        // Screen points count Y from the bottom while screenY counts from the top, hence the 1 −
        // screenY. A screenY of 0.7 puts the target at 0.3 of the height, give or take a pixel.
        Assert.InRange(screen.Y, (1f - screenY) * Screen.Height - 1f, (1f - screenY) * Screen.Height + 1f);
        Assert.InRange(screen.X, Screen.Width / 2f - 1f, Screen.Width / 2f + 1f);
        Assert.Equal(fov, camera.FieldOfView);
    }

    [Fact]
    public void NoiseAtZeroGainLeavesThePoseAloneAndShakesWithGain()
    {
        // Three rigs in the same pose differ only in noise: none at all, zero gain with a raised
        // frequency, and a real gain. The first is the reference for the other two.
        var (quiet, quietCamera, _) = NewRig(new Vector3(0f, 2f, -5f), name: "Quiet");
        quiet.Noise = null;
        var (zero, zeroCamera, _) = NewRig(new Vector3(0f, 2f, -5f), name: "Zero");
        zero.Noise!.frequencyGain = 3f;
        var (shaky, shakyCamera, _) = NewRig(new Vector3(0f, 2f, -5f), name: "Shaky");
        shaky.Noise!.amplitudeGain = 1.5f;
        var maxAngle = 0f;
        for (var i = 0; i < 120; i++)
        {
            run.StepFrames(1);
            Assert.Equal(quietCamera.Transform.Position, zeroCamera.Transform.Position);
            Assert.True(Quat.Angle(quietCamera.Transform.Rotation, zeroCamera.Transform.Rotation) < 1e-3f);
            maxAngle = MathF.Max(maxAngle, Quat.Angle(quietCamera.Transform.Rotation, shakyCamera.Transform.Rotation));
        }
        // The lower bound proves that the shake happens, the upper one that it stays a small turn.
        Assert.InRange(maxAngle, 0.1f, 5f);
    }

    [Fact]
    public void PerlinNoiseIsSmoothBoundedAndZeroOnWholeNumbers()
    {
        var previous = Perlin.Noise(0f);
        for (var x = 0.01f; x < 50f; x += 0.01f)
        {
            var v = Perlin.Noise(x);
            Assert.InRange(v, -1.0001f, 1.0001f);
            // Steps are 0.01 apart, so a change below 0.06 limits the slope to about 6 and would
            // expose a break between neighbouring cells.
            Assert.True(MathF.Abs(v - previous) < 0.06f, $"jump at {x}");
            previous = v;
        }
        Assert.Equal(0f, Perlin.Noise(7f), 5);
        Assert.Equal(0f, Perlin.Noise(float.NaN));
    }

    [Fact]
    public void DisabledRigLeavesTheCameraAndCutsWhenEnabledAgain()
    {
        // Damping is on so that the cut can be told from a glide: a damped rig would close only
        // part of the gap in the single frame after it is enabled again.
        var (rig, camera, target) = NewRig(new Vector3(0f, 2f, -5f), damping: 1f);
        rig.Enabled = false;
        camera.Transform.Position = new Vector3(-50f, 0f, 0f);
        // Set while the rig is disabled; the camera must take it over once the rig runs again.
        rig.lens.farClipPlane = 321f;
        run.StepFrames(3);
        Assert.Equal(new Vector3(-50f, 0f, 0f), camera.Transform.Position);
        rig.Enabled = true;
        run.StepFrames(1);
        Assert.True(Vector3.Distance(target.Position + new Vector3(0f, 2f, -5f), camera.Transform.Position) < 1e-3f);
        Assert.Equal(321f, camera.FarClipPlane);
    }

    [Fact]
    public void ClipTakesTheCameraOverAndHandsItBackAtItsEnd()
    {
        var (rig, camera, target) = NewRig(new Vector3(0f, 2f, -5f));
        var clips = rig.GameObject.AddComponent<CameraClipPlayer>();
        // The sine and cosine terms, each times 4, keep the camera 4 units from the pivot on the
        // ground plane at any t, which is what the loop below measures. Without a blend the very
        // first frame must already lie on that circle.
        clips.Add(new CameraClip("orbit", 1f, (t, pivot, heading) =>
            new CameraShot(pivot + Vector3.Transform(new Vector3(MathF.Sin(t * 3f) * 4f, 1f, -MathF.Cos(t * 3f) * 4f), heading), pivot))
        { BlendIn = 0f });
        var finished = new List<string>();
        clips.ClipFinished += finished.Add;
        run.StepFrames(2);

        // An unknown trigger name is ignored and starts nothing.
        clips.SetTrigger("nothing");
        Assert.False(clips.IsPlaying);
        clips.SetTrigger("orbit");
        Assert.Equal(1f, clips.GetLength("orbit"));
        var angles = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            run.StepFrames(1);
            var d = camera.Transform.Position - target.Position;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), 3.99f, 4.01f);
            angles.Add(MathF.Atan2(d.X, d.Z));
            // The shot looks straight at the pivot, so the target sits at mid-height, whatever the
            // rig's own composer asks for.
            Assert.InRange(camera.WorldToScreenPoint(target.Position).Y, Screen.Height / 2f - 1f, Screen.Height / 2f + 1f);
        }
        Assert.True(angles.Max() - angles.Min() > 1f, "the clip did not move round the pivot");
        run.StepSeconds(0.3f);
        Assert.False(clips.IsPlaying);
        Assert.Equal(["orbit"], finished);
        // With no damping, one frame is enough for the rig to stand at its follow offset again.
        run.StepFrames(1);
        Assert.True(Vector3.Distance(target.Position + new Vector3(0f, 2f, -5f), camera.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// A lag of 0 keeps the heading the clip began with; a positive lag lets it follow the pivot.
    /// From 170° to −170° the short way is 20° through 180°, and from −120° to 150° it is 90°, also
    /// through 180°.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(0f, 90f, 0.3f, 90f)]
    [InlineData(170f, -170f, 0.3f, -170f)]
    [InlineData(-120f, 150f, 0.5f, 150f)]
    public void ClipHeadingStaysAtItsStartOrTurnsAfterThePivotTheShortWay(float fromYaw, float toYaw, float lag, float expectedYaw)
    {
        var (rig, camera, target) = NewRig(new Vector3(0f, 2f, -5f));
        target.Rotation = Quat.Euler(0f, fromYaw, 0f);
        var clips = rig.GameObject.AddComponent<CameraClipPlayer>();
        // The shot stands 5 units behind the pivot along the heading, so the direction from camera
        // to target gives that heading back. Hold keeps the clip in charge beyond its length of 1
        // second.
        clips.Add(new CameraClip("behind", 1f, (t, pivot, heading) => new CameraShot(pivot + Vector3.Transform(new Vector3(0f, 1f, -5f), heading), pivot))
        { Hold = true, BlendIn = 0f, HeadingLag = lag });
        clips.SetTrigger("behind");
        // The pivot turns (pitched and rolled too: only its heading counts) the frame after the clip began.
        run.StepFrames(1);
        target.Rotation = Quat.Euler(25f, toYaw, -30f);
        var arc = AngleBetween(fromYaw, toYaw);
        for (var i = 0; i < 200; i++)
        {
            run.StepFrames(1);
            var yaw = CameraYaw(camera, target);
            // The two parts add up to the whole arc only while the heading lies between start and
            // end. For 170° to −170°, a heading of 180° gives 10 + 10 = 20, but a heading of 0°
            // gives 170 + 170 = 340.
            Assert.True(AngleBetween(fromYaw, yaw) + AngleBetween(yaw, toYaw) < arc + 0.5f, $"frame {i}: heading {yaw}° is off the short way from {fromYaw}° to {toYaw}°");
        }
        Assert.True(AngleBetween(CameraYaw(camera, target), expectedYaw) < 0.5f, $"heading {CameraYaw(camera, target)}° after the turn, not {expectedYaw}°");
    }

    /// <summary>The heading the camera looks along toward the target, degrees from +z growing toward +x.</summary>
    private static float CameraYaw(Camera camera, Transform target)
    {
        var d = target.Position - camera.Transform.Position;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// The remainder folds the difference into −180° to 180°, so 170 and −170 differ by 340 − 360 =
    /// −20, which is 20° apart.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(MathF.IEEERemainder(a - b, 360f));

    [Fact]
    public void MaterialKeepsNamedFloats()
    {
        var material = new Material(Color.White);
        Assert.Equal(0f, material.GetFloat("_Size"));
        Assert.False(material.HasFloat("_Size"));
        material.SetFloat("_Size", 0.4f);
        // Differs from the name above only in case and must not overwrite its value. A name that
        // was never set reads as 0, so only HasFloat tells it from a stored 0.
        material.SetFloat("_size", 0.9f);
        Assert.Equal(0.4f, material.GetFloat("_Size"));
        Assert.True(material.HasFloat("_Size"));
    }
}

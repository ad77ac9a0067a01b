using System.Numerics;
using BikeDuel.Engine.Animation;

namespace BikeDuel.Ride;

/// <summary>The four limb ends the rider's inverse kinematics can pin.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

/// <summary>
/// The rider's pose, built every frame from the animator's parameters: "speed" (km/h), "x" (steering, −1..1, the
/// body leans into the turn), "y" (pedalling 0..1 rocks the body with the crank, braking −1..0 sits it up and back),
/// "bodyAnimSpeed" (effort while pedalling hard) and "jump" (1 stands up and tucks, 2 and 3 squash on a soft or a
/// hard landing). After the pose the inverse-kinematics callback sets the hand and foot goals and the look-at, which
/// two-bone solvers and a head turn then reach. Nothing is allocated per frame.
/// </summary>
public sealed class RiderAnimator : Behaviour
{
    private const int BoneCount = 11;
    private const int Hips = 0, Spine = 1, Head = 2, ArmL = 3, ForeArmL = 4, ArmR = 5, ForeArmR = 6, LegL = 7, ShinL = 8, LegR = 9, ShinR = 10;

    private const float TuckRate = 5f;
    private const float SoftSquash = 0.6f, HardSquash = 1f;
    private const float SoftSquashTime = 0.4f, HardSquashTime = 0.7f, SquashAttack = 0.08f;
    private const float MaxLookAngle = 60f;

    /// <summary>Knees bend forward, a little up and out; elbows out, down and back (the rider's own axes, +z forward).</summary>
    private static readonly Vector3 KneeHintLeft = Bike.RiderModel.KneeHint(-1f), KneeHintRight = Bike.RiderModel.KneeHint(1f);
    private static readonly Vector3 ElbowHintLeft = Bike.RiderModel.ElbowHint(-1f), ElbowHintRight = Bike.RiderModel.ElbowHint(1f);

    public Animator? animator;
    public RagdollObjects? bones;

    /// <summary>The rider's root: its axes are the rider's (x right, y up, z forward).</summary>
    public Transform? riderRoot;

    /// <summary>The bike model's root, on the ground between the wheels.</summary>
    public Transform? ground;

    /// <summary>The crank the pedalling rock follows.</summary>
    public Transform? crank;

    public Transform? footLeft, footRight;

    /// <summary>From the elbow to the middle of the hand, and from the knee to the ankle.</summary>
    public float forearmLength = 0.3f, shinLength = 0.44f;

    /// <summary>Called after the pose with the frame's seconds: the place to set the IK goals for this frame.</summary>
    public Action<float>? onAnimatorIK;

    private readonly Transform?[] bone = new Transform?[BoneCount];
    private readonly Quaternion[] restRotation = new Quaternion[BoneCount];
    private readonly Vector3[] restPosition = new Vector3[BoneCount];
    private Quaternion restFootLeft = Quaternion.Identity, restFootRight = Quaternion.Identity;
    private bool captured;
    private float thighLeft = 0.45f, thighRight = 0.45f;

    private readonly IkGoal[] goals = new IkGoal[4];
    private Vector3 lookAtPosition;
    private float lookAtWeight;

    private int jumpState;
    private float tuck;
    private float squashTime = float.MaxValue, squashLength = SoftSquashTime, squashAmount;
    private float lean;

    private struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>0 upright, 1 fully stood up and tucked for a jump.</summary>
    public float Tuck => tuck;

    /// <summary>The landing squash now, 0 to 1.</summary>
    public float Squash => squashTime < squashLength ? squashAmount * SquashShape(squashTime, squashLength) : 0f;

    /// <summary>
    /// Takes the bones' present local pose as the rest pose every frame starts from (the model is built seated,
    /// hands on the grips, feet on the pedals).
    /// </summary>
    public void CaptureRestPose()
    {
        if (bones is null) return;
        bone[Hips] = bones.pilotHips;
        bone[Spine] = bones.pilotChest;
        bone[Head] = bones.pilotHead;
        bone[ArmL] = bones.pilotLeftArm;
        bone[ForeArmL] = bones.pilotLeftForeArm;
        bone[ArmR] = bones.pilotRightArm;
        bone[ForeArmR] = bones.pilotRightForeArm;
        bone[LegL] = bones.pilotLeftUpperLeg;
        bone[ShinL] = bones.pilotLeftLeg;
        bone[LegR] = bones.pilotRightUpperLeg;
        bone[ShinR] = bones.pilotRightLeg;
        captured = true;
        for (var i = 0; i < BoneCount; i++)
        {
            if (bone[i] is not { } b)
            {
                captured = false;
                continue;
            }
            restRotation[i] = b.LocalRotation;
            restPosition[i] = b.LocalPosition;
        }
        if (captured)
        {
            thighLeft = Vector3.Distance(bone[LegL]!.Position, bone[ShinL]!.Position);
            thighRight = Vector3.Distance(bone[LegR]!.Position, bone[ShinR]!.Position);
        }
        if (footLeft is not null) restFootLeft = footLeft.LocalRotation;
        if (footRight is not null) restFootRight = footRight.LocalRotation;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;
    public void SetLookAtWeight(float weight) => lookAtWeight = Mathf.Clamp01(weight);
    public float LookAtWeight => lookAtWeight;

    /// <summary>Where a limb's end is now: the middle of the hand or the ankle.</summary>
    public Vector3 EffectorPosition(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => End(ForeArmL, forearmLength),
        AvatarIKGoal.RightHand => End(ForeArmR, forearmLength),
        AvatarIKGoal.LeftFoot => End(ShinL, shinLength),
        _ => End(ShinR, shinLength),
    };

    private Vector3 End(int index, float length) => bone[index] is { } b ? TwoBoneIk.EndOf(b, length) : Vector3.Zero;

    protected override void LateUpdate()
    {
        if (!captured || riderRoot is null) return;
        var dt = Time.DeltaTime;
        Pose(dt);
        onAnimatorIK?.Invoke(dt);
        ReachGoals();
        LookAt();
    }

    /// <summary>The procedural pose from the animator's parameters.</summary>
    private void Pose(float dt)
    {
        var speed = animator?.GetFloat("speed") ?? 0f;
        var x = Math.Clamp(animator?.GetFloat("x") ?? 0f, -1f, 1f);
        var y = Math.Clamp(animator?.GetFloat("y") ?? 0f, -1f, 1f);
        var bodyAnimSpeed = Mathf.Clamp01(animator?.GetFloat("bodyAnimSpeed") ?? 1f);
        var jump = animator?.GetInteger("jump") ?? 0;

        if (jump != jumpState)
        {
            jumpState = jump;
            if (jump == 2 || jump == 3)
            {
                squashTime = 0f;
                squashLength = jump == 3 ? HardSquashTime : SoftSquashTime;
                squashAmount = jump == 3 ? HardSquash : SoftSquash;
            }
        }
        tuck = Mathf.MoveTowards(tuck, jumpState == 1 ? 1f : 0f, dt * TuckRate);
        if (squashTime < squashLength) squashTime += dt;
        lean += (x - lean) * Mathf.Clamp01(dt * 6f);

        var pedal = Mathf.Clamp01(y);
        var brake = Mathf.Clamp01(-y);
        var effort = pedal * (0.35f + 0.65f * bodyAnimSpeed) * (1f - tuck);
        var rock = MathF.Sin(CrankAngle()) * effort;
        var still = 1f - Mathf.Clamp01(speed / 3f);
        var squash = Squash;

        for (var i = 0; i < BoneCount; i++)
        {
            var b = bone[i]!;
            b.LocalRotation = restRotation[i];
            b.LocalPosition = restPosition[i];
        }
        if (footLeft is not null) footLeft.LocalRotation = restFootLeft;
        if (footRight is not null) footRight.LocalRotation = restFootRight;

        var r = riderRoot!.Rotation;
        var hips = bone[Hips]!;
        // Off the saddle for a jump, down into it on a landing, back on the brake, over to the inside of a turn.
        hips.Position += r.Rotate(new Vector3(0.015f * lean + 0.01f * rock, 0.07f * tuck - 0.03f * squash, 0.05f * tuck - 0.04f * brake));
        TurnInRiderSpace(hips, r,
            Quat.AngleAxis(-6f * lean + 2.5f * rock, Vector3.UnitZ)
            * Quat.AngleAxis(14f * tuck + 12f * squash + 4f * effort - 8f * brake - 6f * still, Vector3.UnitX));
        TurnInRiderSpace(bone[Spine]!, r,
            Quat.AngleAxis(-1.5f * rock, Vector3.UnitZ) * Quat.AngleAxis(4f * tuck + 10f * squash, Vector3.UnitX));
        // The head keeps the eyes on the road: it takes back most of the body's pitch and some of its roll.
        TurnInRiderSpace(bone[Head]!, r,
            Quat.AngleAxis(4f * lean, Vector3.UnitZ) * Quat.AngleAxis(-14f * tuck - 16f * squash - 3f * effort + 5f * brake + 4f * still, Vector3.UnitX));
    }

    private static void TurnInRiderSpace(Transform b, Quaternion rider, Quaternion delta)
        => b.Rotation = rider * delta * Quaternion.Inverse(rider) * b.Rotation;

    /// <summary>The crank's angle about its axle, radians.</summary>
    private float CrankAngle()
    {
        if (crank is null) return 0f;
        var q = crank.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W);
    }

    private void ReachGoals()
    {
        var r = riderRoot!.Rotation;
        KeepFeetInReach();
        Limb(AvatarIKGoal.LeftHand, ArmL, ForeArmL, forearmLength, r.Rotate(ElbowHintLeft), null, null);
        Limb(AvatarIKGoal.RightHand, ArmR, ForeArmR, forearmLength, r.Rotate(ElbowHintRight), null, null);
        Limb(AvatarIKGoal.LeftFoot, LegL, ShinL, shinLength, r.Rotate(KneeHintLeft), footLeft, null);
        // Without its goal the right foot comes off the pedal and reaches for the ground beside the bike.
        Limb(AvatarIKGoal.RightFoot, LegR, ShinR, shinLength, r.Rotate(KneeHintRight + new Vector3(0.15f, 0f, 0f)), footRight, GroundBeside(1f));
    }

    /// <summary>
    /// When a pinned foot is further from its hip than the leg reaches (standing up with a pedal at the bottom), the
    /// hips come down toward it, as far as that foot's weight says.
    /// </summary>
    private void KeepFeetInReach()
    {
        var shift = Vector3.Zero;
        Reach(AvatarIKGoal.LeftFoot, LegL, thighLeft, ref shift);
        Reach(AvatarIKGoal.RightFoot, LegR, thighRight, ref shift);
        if (shift != Vector3.Zero) bone[Hips]!.Position += shift;
    }

    private void Reach(AvatarIKGoal which, int legIndex, float thigh, ref Vector3 shift)
    {
        var g = goals[(int)which];
        if (g.PositionWeight <= 0f) return;
        var to = g.Position - shift - bone[legIndex]!.Position;
        var d = to.Length();
        var reach = (thigh + shinLength) * 0.985f;
        if (d > reach) shift += to / d * ((d - reach) * g.PositionWeight);
    }

    private Vector3? GroundBeside(float side)
    {
        if (ground is null || bone[LegR] is not { } hip) return null;
        var local = ground.InverseTransformPoint(hip.Position);
        return ground.TransformPoint(new Vector3(0.22f * side, 0.08f, local.Z + 0.05f));
    }

    private void Limb(AvatarIKGoal which, int upperIndex, int lowerIndex, float length, Vector3 hint, Transform? end, Vector3? rest)
    {
        var g = goals[(int)which];
        var upper = bone[upperIndex]!;
        var lower = bone[lowerIndex]!;
        var from = rest ?? TwoBoneIk.EndOf(lower, length);
        var w = g.PositionWeight;
        if (w > 0f || rest is not null)
            TwoBoneIk.Solve(upper, lower, length, Vector3.Lerp(from, g.Position, w), hint);
        if (end is not null && g.RotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
    }

    private void LookAt()
    {
        if (lookAtWeight <= 0f || bone[Head] is not { } head) return;
        var to = lookAtPosition - head.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var forward = head.Rotation.Rotate(Vector3.UnitZ);
        var full = Quat.FromToRotation(forward, to);
        var angle = Vec.Angle(forward, to);
        if (angle > MaxLookAngle) full = Quaternion.Slerp(Quaternion.Identity, full, MaxLookAngle / angle);
        head.Rotation = Quaternion.Slerp(Quaternion.Identity, full, lookAtWeight) * head.Rotation;
    }

    /// <summary>A quick drop and a slower recovery, 0 to 1 to 0 over the squash.</summary>
    private static float SquashShape(float t, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        if (t < SquashAttack) return t / SquashAttack;
        var back = (t - SquashAttack) / (length - SquashAttack);
        return 1f - back * back * (3f - 2f * back);
    }
}

using System.Collections;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Routines;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride;

/// <summary>
/// The rider of a bike: feeds the rider's animator from the ride (speed, steering, pedalling), sets the hand and foot
/// goals and the look-at after the pose, starts a jump at a jump place (pushing the bike up when asked), notices the
/// landing and tells whoever listens how long the bike was in the air, and swaps the rider for a ragdoll on a fall.
/// </summary>
public sealed class biker_logic_mecanim : Behaviour
{
    private static readonly Action NoJump = static () => { };
    private static readonly Action<PlayerController, Vector3, float> NoLanding = static (_, _, _) => { };

    static biker_logic_mecanim() => StaticReset.Register(() =>
    {
        OnJumpTriggered = NoJump;
        OnPlayerLanded = NoLanding;
    });

    /// <summary>Raised when the bike leaves the ground after a jump start.</summary>
    public static event Action OnJumpTriggered = NoJump;

    /// <summary>Raised at a landing with the bike, where its body is and its seconds in the air.</summary>
    public static event Action<PlayerController, Vector3, float> OnPlayerLanded = NoLanding;

    public PlayerController? playerController;
    public PlayerStateController? playerStateController;
    public PlayerInput? playerInput;
    public Animator? myAnimator;
    public float inputLerpSpeedX = 1f;
    public float inputLerpSpeedY = 1f;
    public bool jumpTriggered;
    public float jumpAnimCounter;
    public float timeInAir;
    public float inputX;
    public float inputY;
    public float ikFootPosWeight = 1f;
    public float ikFootRotWeight = 1f;
    public Transform? lookPoint;
    public Transform? camPoint;
    public Transform? IK_rightHandTarget;
    public Transform? IK_leftHandTarget;
    public Transform? IK_rightLegTarget;
    public Transform? IK_leftLegTarget;
    public float fallDelayCounter;
    public float fallDelayTime;
    public float legOnLerp = 1f;
    public float legOffLerp = 1f;
    public float legOffLayerWeight;
    public bool canTriggerFall;
    public bool ragdollLaunched;
    public Template? ragDoll;
    public bicycle_code? bikeStatusCrashed;
    public RagdollObjects? playerRagdollObjects;

    /// <summary>The pose the animator's parameters drive, and whose IK pass calls back here.</summary>
    public RiderAnimator? riderAnimator;

    /// <summary>The ragdoll made by <see cref="CreateRagDoll"/>, once it is.</summary>
    public RiderRagdoll? ragdollInstance;

    /// <summary>The look-at weight of the head, fixed.</summary>
    public const float LookAtWeight = 0.35f;

    protected override void Awake()
    {
        playerController ??= GetComponent<PlayerController>();
        playerStateController ??= GetComponent<PlayerStateController>();
        playerInput ??= GetComponent<PlayerInput>();
        bikeStatusCrashed ??= GetComponent<bicycle_code>();
    }

    protected override void Start()
    {
        lookPoint = camPoint;
        HookPose();
    }

    private void HookPose()
    {
        if (riderAnimator is { } pose) Subscriptions.Add(pose, static (p, h) => p.onAnimatorIK += h, static (p, h) => p.onAnimatorIK -= h, OnAnimatorIK);
    }

    protected override void Update() => UpdateMoveParameters(Time.DeltaTime);

    /// <summary>
    /// The jump's air time and its landing are followed per physics step: the landing gives the dampers back their
    /// ride setting, which the bike's physics reads, so it must not wait for a frame (a ride would depend on the
    /// frame rate, and a replayed ride land a step late or early).
    /// </summary>
    protected override void FixedUpdate() => UpdateJumpStatus(Time.FixedDeltaTime);

    private void UpdateMoveParameters(float dt)
    {
        var pc = playerController;
        var input = playerInput;
        if (pc is null || input is null) return;
        var speed = pc.PlayerSpeed;
        myAnimator?.SetFloat("speed", speed);

        inputX += (input.Horizontal - inputX) * Mathf.Clamp01(dt * inputLerpSpeedX);
        myAnimator?.SetFloat("x", inputX);

        var targetY = input.rearBrakeOn ? -1f : IsPedaling() ? input.Vertical : 0f;
        inputY += (targetY - inputY) * Mathf.Clamp01(dt * inputLerpSpeedY);
        myAnimator?.SetFloat("y", inputY);

        var bodyAnimSpeed = inputY >= 0.85f ? PlayerParameters.GetGlobalConfig().GetBodyAnimSpeed(speed, pc) : 1f;
        myAnimator?.SetFloat("bodyAnimSpeed", bodyAnimSpeed);
    }

    private void UpdateJumpStatus(float dt)
    {
        var jump = playerController?.jumpController;
        var inAir = jump is not null && !jump.isOnGround;

        if (jumpTriggered && inAir) timeInAir += dt;
        if (!canTriggerFall && jumpTriggered && inAir)
        {
            canTriggerFall = true;
            OnJumpTriggered();
        }
        if (!canTriggerFall)
        {
            jumpAnimCounter = 0f;
            return;
        }
        if (!jumpTriggered)
        {
            jumpAnimCounter = 0f;
            return;
        }

        jumpAnimCounter += dt;
        if (fallDelayCounter < fallDelayTime)
        {
            fallDelayCounter += dt;
            return;
        }
        if (inAir) return;

        bikeStatusCrashed?.SetDamperToOrigin();
        SetJumpAnimState(jumpAnimCounter < PlayerParameters.GetGlobalConfig().GetTimeInAirForFallAnim() ? 2 : 3);
        jumpAnimCounter = 0f;
        jumpTriggered = false;
        canTriggerFall = false;
        var pc = playerController!;
        var at = pc.playerRigidbody is not null ? pc.playerRigidbody.Position : pc.Transform.Position;
        OnPlayerLanded(pc, at, timeInAir);
        timeInAir = 0f;
    }

    /// <summary>
    /// Starts a jump: nothing below the jump's minimum speed or while one runs. With <paramref name="simulateJump"/>
    /// the bike is pushed up and turned nose up then down (the global tuning's push, or the one given); the dampers
    /// switch to the jump's and the landing is looked for once <paramref name="fallDetectDelay"/> seconds have passed.
    /// </summary>
    public void StartJump(bool simulateJump, float fallDetectDelay, bool useGlobalJumpParams, float jumpForce, float frontTorque, float rearTorque)
    {
        var pc = playerController;
        if (pc is null) return;
        var tuning = PlayerParameters.GetGlobalConfig();
        if (pc.PlayerSpeed < tuning.GetMinSpeedToTriggerJumpAnim() || jumpTriggered) return;

        if (simulateJump)
        {
            if (useGlobalJumpParams)
            {
                jumpForce = tuning.JumpForce;
                frontTorque = tuning.FrontWheelTorque;
                rearTorque = tuning.RearWheelTorque;
            }
            StartRoutine(JumpPush(jumpForce, frontTorque, rearTorque));
        }
        bikeStatusCrashed?.OverrideDamper();
        SetJumpAnimState(1);
        jumpTriggered = true;
        fallDelayCounter = 0f;
        fallDelayTime = fallDetectDelay;
    }

    private IEnumerator JumpPush(float jumpForce, float frontTorque, float rearTorque)
    {
        var tuning = PlayerParameters.GetGlobalConfig();
        var body = playerController?.playerRigidbody;
        if (body is null) yield break;
        body.AddForce(Vector3.UnitY * jumpForce);
        yield return new WaitForSeconds(tuning.DelayAfterApplyFrontForce);
        if (!body.IsAlive()) yield break;
        body.AddTorque(body.Transform.Right * -frontTorque);
        yield return new WaitForSeconds(tuning.DelayAfterApplyFrontTorque);
        if (!body.IsAlive()) yield break;
        body.AddTorque(body.Transform.Right * rearTorque);
    }

    /// <summary>Pushes the bike's body up by <paramref name="force"/>.</summary>
    public void AddUpForce(float force) => playerController?.playerRigidbody?.AddForce(Vector3.UnitY * force);

    public bool IsPedaling() => playerStateController is not null && playerStateController.pedaling;

    /// <summary>The animator's "jump": 1 jump started, 2 soft landing, 3 hard landing; only in the jump variants that animate it.</summary>
    public void SetJumpAnimState(int state)
    {
        if (FbRemoteConfig.abTestConfig.jump_version != 0) myAnimator?.SetInteger("jump", state);
    }

    /// <summary>After the pose: hands to the grips, feet to the pedals (the right one off at a stand-still), eyes ahead.</summary>
    public void OnAnimatorIK(float dt)
    {
        var pose = riderAnimator;
        if (pose is null) return;
        var handWeight = PlayerParameters.GetGlobalConfig().ikHandWeight;
        Goal(pose, AvatarIKGoal.RightHand, IK_rightHandTarget, handWeight, handWeight);
        Goal(pose, AvatarIKGoal.LeftHand, IK_leftHandTarget, handWeight, handWeight);

        if (IK_rightLegTarget is not null)
        {
            var moving = (playerController?.PlayerSpeed ?? 0f) >= 0.1f;
            var w = legOffLayerWeight;
            w += ((moving ? 1f : 0f) - w) * Mathf.Clamp01(dt * (moving ? legOnLerp : legOffLerp));
            legOffLayerWeight = w;
            Goal(pose, AvatarIKGoal.RightFoot, IK_rightLegTarget, w, w);
        }
        Goal(pose, AvatarIKGoal.LeftFoot, IK_leftLegTarget, ikFootPosWeight, ikFootRotWeight);

        if (lookPoint is not null)
        {
            pose.SetLookAtWeight(LookAtWeight);
            pose.SetLookAtPosition(lookPoint.Position);
        }
    }

    private static void Goal(RiderAnimator pose, AvatarIKGoal goal, Transform? target, float positionWeight, float rotationWeight)
    {
        if (target is null) return;
        pose.SetIKPositionWeight(goal, positionWeight);
        pose.SetIKRotationWeight(goal, rotationWeight);
        pose.SetIKPosition(goal, target.Position);
        pose.SetIKRotation(goal, target.Rotation);
    }

    /// <summary>
    /// Swaps the rider for the ragdoll in the rider's pose, once; the bike counts as crashed from then on, its centre
    /// of mass lowered.
    /// </summary>
    public void CreateRagDoll()
    {
        if (ragdollLaunched) return;
        var source = playerRagdollObjects;
        var pose = new Quaternion[11];
        var from = source?.Bones;
        if (from is not null)
            for (var i = 0; i < pose.Length; i++) pose[i] = from[i] is { } b ? b.LocalRotation : Quaternion.Identity;
        source?.GameObject.SetActive(false);

        if (ragDoll is not null)
        {
            var copy = EngineObject.Instantiate(ragDoll, Transform.Position, Transform.Rotation);
            var ragdoll = copy.GetComponent<RiderRagdoll>();
            var bones = ragdoll?.bones ?? copy.GetComponentInChildren<RagdollObjects>(includeInactive: true);
            if (bones is not null && from is not null)
            {
                var to = bones.Bones;
                for (var i = 0; i < to.Length; i++)
                    if (to[i] is { } b && from[i] is not null) b.LocalRotation = pose[i];
            }
            if (ragdoll is not null)
            {
                if (riderAnimator is not null)
                {
                    ragdoll.forearmLength = riderAnimator.forearmLength;
                    ragdoll.shinLength = riderAnimator.shinLength;
                }
                ragdoll.Launch(playerController?.playerRigidbody);
                ragdollInstance = ragdoll;
            }
        }
        ragdollLaunched = true;

        var physics = bikeStatusCrashed;
        if (physics is not null && !physics.crashed)
        {
            physics.crashed = true;
            var centre = new Vector3(0f, -0.2f, 0f);
            if (physics.CoM is not null) physics.CoM.LocalPosition = centre;
            if (physics.rigid is not null) physics.rigid.CenterOfMass = centre;
        }
    }

    /// <summary>
    /// Puts the rider on a built bike: the animator and the pose on the rider model, IK targets on the grips and
    /// pedals, a look point ahead over the front wheel, the ragdoll template, and this component on the bike's root
    /// (jump places find it from the bike's "Player" collider, a child of the root).
    /// </summary>
    public static biker_logic_mecanim Attach(PlayerController hub)
    {
        if (hub.GetComponent<biker_logic_mecanim>() is { } existing) return existing;
        var root = hub.GameObject;
        var rider = BikeModel.Find(root, RiderModel.Rider) ?? throw new InvalidOperationException("The bike has no rider model.");
        var model = BikeModel.Find(root, "Model") ?? rider.Parent ?? root.Transform;
        var bones = RagdollObjects.Find(rider.GameObject);

        var animator = rider.GameObject.GetComponent<Animator>() ?? rider.GameObject.AddComponent<Animator>();
        var pose = rider.GameObject.GetComponent<RiderAnimator>() ?? rider.GameObject.AddComponent<RiderAnimator>();
        pose.animator = animator;
        pose.bones = bones;
        pose.riderRoot = rider;
        pose.ground = model;
        pose.crank = BikeModel.Find(root, BikeModel.Crank);
        pose.footLeft = BikeModel.Find(root, "FootL");
        pose.footRight = BikeModel.Find(root, "FootR");
        pose.forearmLength = ChildReach(bones.pilotLeftForeArm, "Hand", 0.3f);
        pose.shinLength = ChildReach(bones.pilotLeftLeg, "FootL", RiderModel.LowerLeg);
        pose.CaptureRestPose();

        var logic = root.GetComponent<biker_logic_mecanim>() ?? root.AddComponent<biker_logic_mecanim>();
        logic.playerController = hub;
        logic.playerStateController = hub.playerStateController;
        logic.playerInput = hub.input;
        logic.bikeStatusCrashed = hub.bicycleCode;
        logic.myAnimator = animator;
        logic.riderAnimator = pose;
        logic.playerRagdollObjects = bones;

        if (BikeModel.Find(root, BikeModel.Handlebar) is { } bar)
        {
            logic.IK_leftHandTarget = Target(bar, "IK_LeftHand", model.TransformPoint(BikeModel.BarCentre + new Vector3(-BikeModel.GripHalfSpan, 0.01f, -0.005f)), bar.Rotation);
            logic.IK_rightHandTarget = Target(bar, "IK_RightHand", model.TransformPoint(BikeModel.BarCentre + new Vector3(BikeModel.GripHalfSpan, 0.01f, -0.005f)), bar.Rotation);
        }
        // The ball of the foot is on the pedal: the ankle sits above and behind it.
        var ankleOffset = model.TransformVector(new Vector3(0f, 0.075f, -0.07f));
        if (BikeModel.Find(root, BikeModel.PedalLeft) is { } pedalLeft)
            logic.IK_leftLegTarget = Target(pedalLeft, "IK_LeftFoot", pedalLeft.Position + ankleOffset, pose.footLeft?.Rotation ?? model.Rotation);
        if (BikeModel.Find(root, BikeModel.PedalRight) is { } pedalRight)
            logic.IK_rightLegTarget = Target(pedalRight, "IK_RightFoot", pedalRight.Position + ankleOffset, pose.footRight?.Rotation ?? model.Rotation);

        // The rider looks down the road where the front wheel points.
        var steering = BikeModel.Find(root, "Steering") ?? root.Transform;
        logic.camPoint = Target(steering, "RiderLookPoint", root.Transform.TransformPoint(new Vector3(0f, 0.4f, 14f)), root.Transform.Rotation);
        logic.lookPoint = logic.camPoint;
        logic.ragDoll = RiderRagdoll.TemplateOf(root.Transform, rider);
        logic.HookPose();
        return logic;
    }

    private static Transform Target(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var existing = parent.Find(name);
        var t = existing ?? new GameObject(name) { Layer = TrackTags.BikeLayer }.Transform;
        if (existing is null) t.SetParent(parent, worldPositionStays: false);
        t.SetPositionAndRotation(position, rotation);
        return t;
    }

    /// <summary>How far along a bone its named child sits (the hand on the forearm, the foot on the shin).</summary>
    private static float ChildReach(Transform? bone, string child, float fallback)
    {
        if (bone is null) return fallback;
        for (var i = 0; i < bone.ChildCount; i++)
        {
            var c = bone.GetChild(i);
            if (c.GameObject.Name == child) return c.LocalPosition.Length();
        }
        return fallback;
    }
}

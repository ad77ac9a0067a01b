/*
 * Turns the input of one rider into forces on a rigid body with two wheel colliders, recomputed in
 * each physics step. Awake and Start collect the components, the start pose and the wheelbase, and
 * FixedUpdate then runs suspension, visible wheels, speed reading, drive, brakes, steering,
 * attitude and restart in that order, where later steps overwrite torques set by earlier ones. The
 * helpers share the centre-of-mass marker: they move it, and the body follows only when
 * SyncCenterOfMass runs. PlayerSpeed is rewritten midway through the step, so whatever runs before
 * that works with the reading of the previous step.
 */
using System.Numerics;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>
/// The physics of one bike. Every physics step it turns the rider's input and ride values into suspension
/// settings, drive and brake torque, sideways grip, a moving centre of mass, steering and the bike's attitude; it
/// measures the speed for everybody else, places the visible wheels and carries out a requested restart. It runs
/// only while enabled: the race start switches it on.
/// </summary>
public sealed class bicycle_code : Behaviour
{
    /// <summary>
    /// Wheel colours show the state of the step: black is the base set anew in each step, green
    /// means driven and red means braked. RearBrake runs after Drive, so its red wins over green.
    /// </summary>
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// PlaceWheel compares collider names with these two, so renaming a collider object stops the
    /// in-air flag from updating or changes how the rear wheel is placed.
    /// </summary>
    public const string FrontColliderName = "coll_front_wheel";
    public const string RearColliderName = "coll_rear_wheel";

    public Rigidbody? rigid;
    public int groundLayer = ~0;
    public Transform? bikeRot;
    public Transform? bikePedalsAnimRot;

    /// <summary>Target roll of the rider's body, degrees; written by the pedalling.</summary>
    public float pedalsBodyRotation;

    /// <summary>
    /// Seconds the steering has been held while Attitude runs; it picks the point on the lean-in
    /// curve and returns to 0 when the steering is let go.
    /// </summary>
    public float inputHoldTime;
    /// <summary>
    /// Position on the lean-out curve. While steering is held it is preset from the current lean
    /// factor, so that the way back starts from a matching point.
    /// </summary>
    public float noInputTime;
    public float destinationSteeringAngle;
    public Quaternion destinationSteeringWheelRotation = Quaternion.Identity;

    /// <summary>Stand-still lock position; the zero vector means not set.</summary>
    public Vector3 playerLockPos;
    /// <summary>
    /// Belongs to playerLockPos and has no "not set" value of its own; the position alone tells
    /// whether the pair is valid.
    /// </summary>
    public Quaternion playerLockRot = Quaternion.Identity;
    /// <summary>
    /// Set at the first step of a rear brake press so the pose is taken once per press; cleared
    /// when the brake is released.
    /// </summary>
    public bool playerLockSetFlag;

    public WheelCollider? coll_frontWheel;
    public Transform? frontWheelGroundPos;
    public WheelCollider? coll_rearWheel;
    public GameObject? meshFrontWheel;
    public MeshRenderer? meshFrontWheelRend;
    public GameObject? meshRearWheel;
    public MeshRenderer? meshRearWheelRend;
    public bool isFrontWheelInAir = true;
    /// <summary>
    /// Rear grip gain: RearBrake blends it toward the tuned friction and ReleaseBrakes takes 0.05
    /// off per step down to 0. The front gain works the same way.
    /// </summary>
    public float stiffPowerGain;
    public float stiffPowerGainFront;
    /// <summary>
    /// While true, Drive, FrontBrake and RearBrake are skipped and the rear motor torque is held at
    /// 0. OnRespawned and Restart clear it.
    /// </summary>
    public bool crashed;
    public Vector3 positionOnCrash;
    public float[] crashAngles = [0f, 0f, 0f];
    public Transform? CoM;

    /// <summary>Resting height (local y) of the centre-of-mass marker.</summary>
    public float normalCoM;

    public Transform? rearPendulumn;
    public Transform? steeringWheel;
    public Transform? suspensionFront_down;

    /// <summary>Wheelbase: front collider local z minus rear collider local z.</summary>
    public float baseDistance;

    /// <summary>
    /// World position of the suspension origin of the wheel placed last; each PlaceWheel call
    /// overwrites it. The hit below is shared in the same way, also with Attitude.
    /// </summary>
    public Vector3 wheelCCenter;
    public RaycastHit hit;

    /// <summary>Drive torque of the current step.</summary>
    public float LegsPower;

    public float airRes = 1f;
    public PlayerController? playerController;
    public PlayerInput? playerInput;
    /// <summary>
    /// The front collider's force distance as found in Start; each step subtracts the speed term
    /// from this base, so the reduction does not add up.
    /// </summary>
    public float frontWheelAPD;
    /// <summary>
    /// Decided once in Start, so a pendulum assigned later is neither moved nor counted by
    /// PlaceWheel.
    /// </summary>
    public bool rearPend;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>A jump is in progress: both dampers use the jump damper.</summary>
    public bool overrideDamper;

    /// <summary>Degrees of visible wheel spin per rpm per step.</summary>
    public float wheelRotationSpeed = 0.01f;

    protected override void Awake()
    {
        rigid ??= GetComponent<Rigidbody>();
        playerController ??= GetComponent<PlayerController>();
        playerInput ??= GetComponent<PlayerInput>();
        // The pose a full restart returns to, so the bike must stand at its start place before
        // Awake runs.
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        // Keeps the solver from tipping the bike sideways; the roll comes from Attitude instead.
        if (rigid is not null) rigid.FreezeRotationZ = true;
    }

    protected override void Start()
    {
        rearPend = rearPendulumn is not null;
        if (coll_frontWheel is not null) frontWheelAPD = coll_frontWheel.ForceAppPointDistance;
        SyncCenterOfMass();
        meshFrontWheelRend = meshFrontWheel?.GetComponent<MeshRenderer>();
        meshRearWheelRend = meshRearWheel?.GetComponent<MeshRenderer>();
        SetColour(meshFrontWheelRend, Black);
        SetColour(meshRearWheelRend, Black);
        if (rigid is not null) rigid.Interpolate = true;
        // The wheelbase and the offsets below need both colliders; without them baseDistance stays
        // 0.
        if (coll_frontWheel is null || coll_rearWheel is null) return;
        baseDistance = coll_frontWheel.Transform.LocalPosition.Z - coll_rearWheel.Transform.LocalPosition.Z;
        if (meshRearWheel is not null)
        {
            var p = meshRearWheel.Transform.LocalPosition;
            // Lowers the mesh by a quarter of the suspension travel: a distance of 0.2 moves it
            // down 0.05. This and the collider shift below are relative, so running them twice
            // would add up.
            meshRearWheel.Transform.LocalPosition = p with { Y = p.Y + coll_rearWheel.SuspensionDistance * -0.25f };
        }
        var rear = coll_rearWheel.Transform.LocalPosition;
        // Brings the rear collider 5 percent closer to local height 0, for example from 0.4 to
        // 0.38.
        coll_rearWheel.Transform.LocalPosition = rear with { Y = rear.Y + rear.Y / -20f };
    }

    public void OverrideDamper() => overrideDamper = true;

    public void SetDamperToOrigin() => overrideDamper = false;

    /// <summary>
    /// Changes only the pitch: the third crash angle plus 10 degrees, or just 10 with fewer than
    /// three entries. The crashed flag is not touched here.
    /// </summary>
    public void OnCrashed()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(crashAngles.Length > 2 ? crashAngles[2] + 10f : 10f, e.Y, e.Z);
    }

    /// <summary>
    /// Puts the bike at the stored crash position with its heading kept and pitch and roll
    /// levelled. A pending restart is dropped, otherwise the next step would lift and reset the
    /// bike again.
    /// </summary>
    public void OnRespawned()
    {
        crashed = false;
        Transform.Position = positionOnCrash;
        Transform.Rotation = Quat.Euler(0f, Transform.LocalEulerAngles.Y, 0f);
        StopBody();
        ResetMarker();
        ZeroTorques();
        SyncCenterOfMass();
        if (playerInput is not null) playerInput.restartBike = false;
    }

    /// <summary>The angle modulo 360, as −180 to 180.</summary>
    public static float WrapAngle(float angle)
    {
        // 370 becomes 10 and 270 becomes −90, while exactly 180 stays 180.
        angle %= 360f;
        return angle > 180f ? angle - 360f : angle;
    }

    /// <summary>km/h with one decimal from a body speed in m/s; below 1 m/s the bike counts as standing.</summary>
    public static float SpeedReading(float metresPerSecond)
        => metresPerSecond < 1f ? 0f : Mathf.Round(metresPerSecond * 3.6f * 10f) * 0.1f;

    protected override void FixedUpdate()
    {
        var pc = playerController;
        var input = playerInput;
        var front = coll_frontWheel;
        var rear = coll_rearWheel;
        // With any of these missing the whole step is skipped, and a requested restart stays
        // pending.
        if (rigid is null || pc is null || input is null || front is null || rear is null) return;
        var tuning = PlayerParameters.GetGlobalConfig();
        var values = PlayerParameters.GetConfig(pc.IsControlling());
        var step = Time.FixedDeltaTime;

        // The rates are set again in each step because full throttle leaves the rear spring at
        // 200000; this is what ends that stiffness one step later.
        SetSpring(front, tuning.frontSpring);
        SetSpring(rear, tuning.rearSpring);
        var damper = overrideDamper ? tuning.damperOnJump : values.damper;
        SetDamper(front, damper);
        SetDamper(rear, damper);

        // Must come before Drive, which uses it as torque; it is based on the speed reading of the
        // previous step.
        LegsPower = tuning.GetAcceleration(pc.PlayerSpeed, pc);

        // Also refreshes isFrontWheelInAir, which the front brake test further down relies on in
        // this same step.
        PlaceWheel(front);
        PlaceWheel(rear);
        if (rearPend && rearPendulumn is not null && meshRearWheel is not null)
        {
            var e = rearPendulumn.LocalEulerAngles;
            // The arm's pitch follows the height of the rear wheel mesh: a local y of 0.1 gives
            // 0.1 × 100 − 8 = 2 degrees.
            rearPendulumn.LocalEulerAngles = new Vector3(meshRearWheel.Transform.LocalPosition.Y * 100f - 8f, e.Y, e.Z);
        }
        if (suspensionFront_down is not null && meshFrontWheel is not null)
        {
            var fork = suspensionFront_down.LocalPosition;
            suspensionFront_down.LocalPosition = fork with { Y = meshFrontWheel.Transform.LocalPosition.Y - 0.15f };
            var wheel = meshFrontWheel.Transform.LocalPosition;
            // Moves the wheel along the fork: a wheel y of −0.15 puts the fork at −0.3 and shifts
            // z by −0.02. The shift adds to the current z, so it needs a mesh whose position is
            // set afresh each step, as PlaceWheel does for a collider's first child.
            meshFrontWheel.Transform.LocalPosition = wheel with { Z = wheel.Z + (suspensionFront_down.LocalPosition.Y + 0.4f) / -5f };
        }
        SetColour(meshFrontWheelRend, Black);
        SetColour(meshRearWheelRend, Black);

        var speed = rigid.Velocity.Length();
        if (!crashed)
        {
            // Both drags grow with speed: at 21 m/s and airRes 1 the linear drag is 0.1 and the
            // angular drag 8.05. During a crash the last values stay.
            rigid.Drag = speed / 210f * airRes;
            rigid.AngularDrag = speed / 20f + 7f;
        }
        pc.PlayerSpeed = SpeedReading(speed);
        // Shrinks by 0.05 at 50 km/h and never falls below 0.001. RearBrake replaces it with 0.25
        // later in the step.
        front.ForceAppPointDistance = MathF.Max(frontWheelAPD - pc.PlayerSpeed / 1000f, 0.001f);

        var vertical = input.Vertical;
        if (!crashed) Drive(vertical, speed, pc, front, rear);
        // Has to follow Drive, whose reverse torque it sets to 0. With the front wheel on the
        // ground, negative throttle therefore brakes until the reading is 0, below 1 m/s, and only
        // then drives backwards.
        if (!crashed && vertical < 0f && !isFrontWheelInAir && pc.PlayerSpeed > 0f) FrontBrake(vertical, input, pc, tuning, front, rear);

        // The pose is taken once when the bike drops below 1 m/s and kept until it is faster
        // again, so slow creeping does not move the lock.
        if (speed < 1f && IsZero(playerLockPos))
        {
            playerLockPos = rigid.Position;
            playerLockRot = rigid.Rotation;
        }
        else if (speed >= 1f)
        {
            playerLockPos = Vector3.Zero;
        }
        // A press below 1 m/s pins the bike where it is now. After a press at higher speed, the
        // next step still at 1 m/s or more clears the pose, and it is taken again once the speed
        // falls under 1 m/s.
        if (input.rearBrakeOn && !playerLockSetFlag)
        {
            playerLockSetFlag = true;
            playerLockPos = rigid.Position;
            playerLockRot = rigid.Rotation;
        }

        if (!input.rearBrakeOn)
        {
            playerLockSetFlag = false;
            ReleaseBrakes(pc, tuning, front, rear);
        }
        else if (crashed)
        {
            ReleaseBrakes(pc, tuning, front, rear);
        }
        else
        {
            RearBrake(speed, input, pc, tuning, front, rear, step);
        }

        Steer(input, pc, tuning, front, step);
        // A restart ends this step with its own pose; a turn asked for now would undo it at the physics step.
        if (!input.restartBike && (pc.jumpController is null || pc.jumpController.isOnGround)) Attitude(input, pc, tuning, step);

        // Coasting: throttle within ±0.02 and no rear brake. This runs after ReleaseBrakes, so it
        // also clears the turn drag set there.
        if (!crashed && vertical > -0.02f && vertical < 0.02f && !input.rearBrakeOn)
        {
            Marker = Marker with { Y = normalCoM, Z = 0f };
            ZeroTorques();
            SyncCenterOfMass();
        }
        // Above 0.9 the rearward shift from Drive must stay, and with the rear brake held the
        // forward shift must stay, so both are left out here.
        if (vertical >= 0f && vertical <= 0.9f && !input.rearBrakeOn) Marker = Marker with { Z = 0f };
        if (vertical <= 0f && !input.rearBrakeOn) Marker = Marker with { X = 0f };

        if (input.restartBike) Restart(input);
        // Drive is skipped during a crash and would leave its last torque on the wheel. After a
        // restart the flag is already cleared and nothing happens here.
        if (crashed) rear.MotorTorque = 0f;
    }

    /// <summary>
    /// The three blocks are not exclusive: throttle above 0.9 passes through the first one too, and
    /// the last block then overwrites its torque and marker.
    /// </summary>
    private void Drive(float vertical, float speed, PlayerController pc, WheelCollider front, WheelCollider rear)
    {
        if (vertical > 0f)
        {
            front.BrakeTorque = 0f;
            rear.MotorTorque = LegsPower;
            SetColour(meshRearWheelRend, Green);
            Marker = Marker with { Y = normalCoM, Z = 0f };
            SyncCenterOfMass();
        }
        if (vertical < 0f)
        {
            // The speed term works against the reverse torque: full reverse with LegsPower 400 at
            // a reading of 3.6 gives −200 + 180 = −20.
            rear.MotorTorque = vertical * LegsPower * 0.5f + pc.PlayerSpeed * 50f;
            SetColour(meshRearWheelRend, Green);
            Marker = Marker with { Y = normalCoM, Z = 0f };
            SyncCenterOfMass();
        }
        if (vertical > 0.9f)
        {
            // Full throttle (only ever from a replayed input): more drive, the weight back and down, and a
            // rear spring stiff for this one step.
            front.BrakeTorque = 0f;
            rear.MotorTorque = LegsPower * 1.2f;
            SetColour(meshRearWheelRend, Green);
            rigid!.AngularDrag = 20f;
            var r = Transform.LocalEulerAngles.Z;
            // Grows with roll to either side and is full at 15 degrees: 10 and 350 degrees both
            // give 0.33. From 70 to 290 degrees it stays 0.
            var lean = 0f;
            if (r < 70f) lean = MathF.Min(r / 30f, 0.5f);
            if (r > 290f) lean = MathF.Min((360f - r) / 30f, 0.5f);
            var s = pc.PlayerSpeed / 3f / 100f;
            // The lean only decides whether the full drop applies. At 30 km/h s is 0.1: a 10
            // degree roll sums to 0.43 and drops 0.1, a 15 degree roll sums to 0.6 and drops 0.5.
            var drop = s + lean > 0.5f ? 0.5f : s;
            // Derived from the wheelbase: a baseDistance of 1.4 gives z = 1 − 1.38 = −0.38 and y =
            // 0.5 − 0.995 − drop.
            Marker = Marker with { Z = baseDistance / 1.4f - 1.38f, Y = baseDistance / 2.8f - 0.995f - drop };
            SyncCenterOfMass();
            var spring = rear.SuspensionSpring;
            spring.Spring = 200000f;
            rear.SuspensionSpring = spring;
        }
    }

    /// <summary>
    /// Needs a negative throttle, whose sign is turned to get a positive torque: −0.5 brakes with
    /// half the power.
    /// </summary>
    private void FrontBrake(float vertical, PlayerInput input, PlayerController pc, PlayerGlobalParametersSO tuning, WheelCollider front, WheelCollider rear)
    {
        var b = tuning.GetBrakePower(pc.PlayerSpeed, pc);
        front.BrakeTorque = b * -vertical * tuning.frontBrakeMultiplier;
        rear.MotorTorque = 0f;
        var mass = rigid!.Mass;
        var m = Marker;
        // Drive has already put y and z back to normalCoM and 0 in this step, so the shift starts
        // from there. A brake power of 2000 raises y by 0.01, but never above −0.2.
        m = new Vector3(m.X, m.Y + b / 200000f - (input.rearBrakeOn ? 0.0025f : 0f), m.Z + 0.0025f);
        if (m.Y >= -0.2f) m.Y = -0.2f;
        if (m.Z >= mass / 500f + 0.2f) m.Z = mass / 500f + 0.2f;
        Marker = m;
        SyncCenterOfMass();
        SetColour(meshFrontWheelRend, Red);
    }

    /// <summary>
    /// Brakes both wheels, and its front torque replaces what FrontBrake set in the same step.
    /// </summary>
    private void RearBrake(float speed, PlayerInput input, PlayerController pc, PlayerGlobalParametersSO tuning, WheelCollider front, WheelCollider rear, float step)
    {
        var b = tuning.GetBrakePower(pc.PlayerSpeed, pc);
        rear.BrakeTorque = b * tuning.rearBrakeMultiplier;
        front.BrakeTorque = b * tuning.frontBrakeMultiplier;
        if (speed < 1f)
        {
            // Pinned on the brake: the pose taken at the press, and no velocity left to creep away with.
            rigid!.Position = playerLockPos;
            rigid.Rotation = playerLockRot;
            StopBody();
        }
        var pitch = Transform.LocalEulerAngles.X;
        // Between 180 and 350 means a pitch of more than 10 degrees to the negative side. The
        // forward shift then starts over, and the line further down leaves z at 0.05.
        if (pitch > 180f && pitch < 350f) Marker = Marker with { Z = 0f };
        front.ForceAppPointDistance = 0.25f;

        var turning = input.Horizontal != 0f;
        // The share of the remaining gap closed in this step: a blend speed of 5 with a 0.02 s
        // step closes a tenth. The clamp prevents overshoot.
        var f = Mathf.Clamp01((turning ? tuning.frictionBlendSpeedInput : tuning.frictionBlendSpeedNoInput) * step);
        stiffPowerGainFront += (tuning.GetFrontWheelFriction(pc.PlayerSpeed, turning, pc) - stiffPowerGainFront) * f;
        stiffPowerGain += (tuning.GetRearWheelFriction(pc.PlayerSpeed, turning, pc) - stiffPowerGain) * f;
        // Moves the weight forward by 0.05 per step, reaching the 0.5 limit in ten steps from 0 if
        // nothing resets it in between.
        Marker = Marker with { Z = MathF.Min(Marker.Z + 0.05f, 0.5f) };
        SetSidewaysStiffness(rear, stiffPowerGain * 0.9f);
        SetSidewaysStiffness(front, stiffPowerGainFront * 0.9f);
        SetColour(meshRearWheelRend, Red);
    }

    private void ReleaseBrakes(PlayerController pc, PlayerGlobalParametersSO tuning, WheelCollider front, WheelCollider rear)
    {
        rear.BrakeTorque = 0f;
        front.BrakeTorque = 0f;
        // Lets the grip return gradually: a gain of 0.5 falls to 0.45, which gives a stiffness of
        // 0.55 at the rear and 1.05 at the front, ending at 1 and 1.5.
        stiffPowerGain = MathF.Max(stiffPowerGain - 0.05f, 0f);
        stiffPowerGainFront = MathF.Max(stiffPowerGainFront - 0.05f, 0f);
        SetSidewaysStiffness(rear, 1f - stiffPowerGain);
        SetSidewaysStiffness(front, 1.5f - stiffPowerGainFront);
        // Steering drags on the rear wheel in proportion to the speed it costs.
        rear.BrakeTorque = tuning.GetBrakePower(pc.PlayerSpeed, pc) * pc.speedLossOnTurn;
    }

    private void Steer(PlayerInput input, PlayerController pc, PlayerGlobalParametersSO tuning, WheelCollider front, float step)
    {
        if (crashed || input.Horizontal == 0f)
        {
            // Without steering, or in a crash, the wheel straightens at once, while turning in is
            // blended over several steps.
            front.SteerAngle = 0f;
            if (steeringWheel is not null) steeringWheel.Rotation = front.Transform.Rotation;
            return;
        }
        destinationSteeringAngle = tuning.GetSteeringAngle(pc.PlayerSpeed, pc) * input.Horizontal;
        var q = front.Transform.Rotation;
        // The angle before this step's change; the handlebar target uses it and so trails the
        // wheel by one step.
        var a = front.SteerAngle;
        destinationSteeringWheelRotation = q * Quat.Euler(0f, a, q.Z);
        front.SteerAngle = a + (destinationSteeringAngle - a) * Mathf.Clamp01(step * tuning.steeringRotationSpeed);
        if (steeringWheel is not null)
            steeringWheel.Rotation = Quat.Lerp(steeringWheel.Rotation, destinationSteeringWheelRotation, step * tuning.steeringRotationSpeed);
    }

    private void Attitude(PlayerInput input, PlayerController pc, PlayerGlobalParametersSO tuning, float step)
    {
        var body = rigid!;
        // Bank with the road; with no ground under the front wheel there is nothing to bank to.
        if (frontWheelGroundPos is not null
            && Runtime.Current.Physics.Raycast(frontWheelGroundPos.Position, -Transform.Up, 20f, groundLayer, out hit))
        {
            var surface = Quat.ToEuler(Quat.LookRotation(frontWheelGroundPos.Forward, hit.Normal)).Z % 360f;
            // Makes the roll signed, so 350 degrees becomes −10 and the limit below works alike to
            // both sides.
            if (surface > 180f) surface -= 360f;
            var target = surface * tuning.GetPlayerRotationOverSpeed(pc.PlayerSpeed, pc);
            var m = tuning.GetMaxRotOnTerrain(target);
            target = Mathf.Clamp(target, -m, m);
            var e = Quat.ToEuler(body.Rotation);
            // Only the roll heads for the target; pitch and heading are taken from the body as
            // they are.
            body.MoveRotation(Quat.Lerp(body.Rotation, Quat.Euler(e.X, e.Y, target), step * tuning.terrainRotLerpSpeed));
        }

        if (bikeRot is not null)
        {
            var max = tuning.GetMaxRotOnInput(pc);
            float lean;
            if (input.Horizontal != 0f)
            {
                var f = tuning.GetInputRotOverTime(inputHoldTime);
                inputHoldTime += step;
                noInputTime = tuning.GetTimeFromNoInputCurve(f);
                // Steering right gives a negative roll: a factor of 0.5, a maximum of 30 and full
                // right input give −15 degrees.
                lean = f * -max * input.Horizontal;
            }
            else
            {
                inputHoldTime = 0f;
                noInputTime += step;
                // The way back stays on the side the bike already leans to; an upright bike counts
                // as the positive side.
                lean = (bikeRot.LocalRotation.Z >= 0f ? max : -max) * tuning.GetPlayerRotNoInputOverTime(noInputTime);
            }
            var local = bikeRot.LocalEulerAngles;
            var target = Quat.Euler(local.X, local.Y, lean);
            // Scales the Z part of the quaternion, not an angle in degrees; a factor of 1 leaves
            // the target unchanged.
            target.Z *= tuning.GetPlayerInputRotationOverSpeed(pc.PlayerSpeed, pc);
            var rate = input.Horizontal != 0f ? tuning.inputRotLerpSpeed : tuning.noInputRotLerpSpeed;
            bikeRot.LocalRotation = Quat.Lerp(bikeRot.LocalRotation, target, step * rate);
        }

        if (bikePedalsAnimRot is not null)
        {
            var local = bikePedalsAnimRot.LocalEulerAngles;
            Quaternion target;
            float factor;
            // Standing still, the rider's body goes to the idle roll at three times the rate;
            // otherwise it follows the roll set by the pedalling.
            if (pc.PlayerSpeed > 0.1f)
            {
                target = Quat.Euler(local.X, local.Y, pedalsBodyRotation);
                target.Z *= tuning.GetPlayerPedalsRotationOverSpeed(pc.PlayerSpeed, pc);
                factor = step * tuning.pedalsRotLerpSpeed;
            }
            else
            {
                target = Quat.Euler(local.X, local.Y, tuning.playerIdleRotation);
                factor = step * tuning.pedalsRotLerpSpeed * 3f;
            }
            bikePedalsAnimRot.LocalRotation = Quat.Lerp(bikePedalsAnimRot.LocalRotation, target, factor);
        }
    }

    /// <summary>
    /// A plain restart stays in place, a full one first returns to the start pose. Either way the
    /// bike is lifted by 0.1 and keeps only its heading, and the flags are cleared so that it
    /// happens once per request.
    /// </summary>
    private void Restart(PlayerInput input)
    {
        if (input.fullRestartBike)
        {
            Transform.SetPositionAndRotation(startPosition, startRotation);
            input.fullRestartBike = false;
        }
        crashed = false;
        Transform.Position += new Vector3(0f, 0.1f, 0f);
        Transform.Rotation = Quat.Euler(0f, Transform.LocalEulerAngles.Y, 0f);
        StopBody();
        ResetMarker();
        ZeroTorques();
        SyncCenterOfMass();
        input.restartBike = false;
    }

    /// <summary>Places the visible wheel (the collider's first child) on the ground and turns it with steer and spin.</summary>
    private void PlaceWheel(WheelCollider wheel)
    {
        var t = wheel.Transform;
        if (t.ChildCount == 0) return;
        var visual = t.GetChild(0);
        wheelCCenter = t.TransformPoint(wheel.Center);
        // A rear wheel without a pendulum skips the ground test and keeps its position; it is only
        // turned and spun.
        if (rearPend || wheel.Name != RearColliderName)
        {
            var up = t.Up;
            bool inAir;
            // The ray reaches to the bottom of the wheel at full extension: 0.2 of travel and a
            // radius of 0.3 give 0.5.
            if (Runtime.Current.Physics.Raycast(wheelCCenter, -up, wheel.SuspensionDistance + wheel.Radius, groundLayer, out hit))
            {
                visual.Position = hit.Point + up * wheel.Radius;
                inAir = false;
            }
            else
            {
                // No ground in reach, so the wheel hangs at the end of its travel.
                visual.Position = wheelCCenter - up * wheel.SuspensionDistance;
                inAir = true;
            }
            if (wheel.Name == FrontColliderName) isFrontWheelInAir = inAir;
        }
        var e = visual.LocalEulerAngles;
        visual.LocalEulerAngles = new Vector3(e.X, wheel.SteerAngle - e.Z, e.Z);
        // Adds to the current angle, so the spin builds up from step to step: 100 rpm at 0.01
        // turns the wheel by 1 degree.
        visual.Rotate(wheel.Rpm * wheelRotationSpeed, 0f, 0f);
    }

    /// <summary>The centre-of-mass marker's local position (zero and ignored without a marker).</summary>
    private Vector3 Marker
    {
        get => CoM is not null ? CoM.LocalPosition : Vector3.Zero;
        set
        {
            if (CoM is not null) CoM.LocalPosition = value;
        }
    }

    /// <summary>
    /// Clears the sideways and lengthwise shift as well; callers must sync afterwards for the body
    /// to follow.
    /// </summary>
    private void ResetMarker()
    {
        if (CoM is not null) CoM.LocalPosition = new Vector3(0f, normalCoM, 0f);
    }

    /// <summary>The body's centre of mass follows the marker.</summary>
    public void SyncCenterOfMass()
    {
        if (rigid is not null && CoM is not null) rigid.CenterOfMass = CoM.LocalPosition;
    }

    private void StopBody()
    {
        if (rigid is null) return;
        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
    }

    private void ZeroTorques()
    {
        ZeroTorques(coll_frontWheel);
        ZeroTorques(coll_rearWheel);
    }

    private static void ZeroTorques(WheelCollider? wheel)
    {
        if (wheel is null) return;
        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 0f;
    }

    private static void SetSpring(WheelCollider wheel, float rate)
    {
        var s = wheel.SuspensionSpring;
        // Avoids writing the suspension when the rate is already set, which is the usual case
        // between steps.
        if (s.Spring == rate) return;
        s.Spring = rate;
        wheel.SuspensionSpring = s;
    }

    private static void SetDamper(WheelCollider wheel, float rate)
    {
        var s = wheel.SuspensionSpring;
        if (s.Damper == rate) return;
        s.Damper = rate;
        wheel.SuspensionSpring = s;
    }

    private static void SetSidewaysStiffness(WheelCollider wheel, float stiffness)
    {
        var f = wheel.SidewaysFriction;
        f.Stiffness = stiffness;
        wheel.SidewaysFriction = f;
    }

    private static void SetColour(MeshRenderer? renderer, Color colour)
    {
        if (renderer?.Material is { } material) material.Color = colour;
    }

    /// <summary>
    /// Compares the squared distance, so anything within about 0.00001 of zero counts as zero.
    /// </summary>
    private static bool IsZero(Vector3 v) => Vector3.DistanceSquared(v, Vector3.Zero) < 1e-10f;
}

using System.Numerics;
namespace BikeDuel.Ride;

/// <summary>When the rider pedals, and the crank, pedals and body sway that go with it.</summary>
public sealed class PlayerStateController : Behaviour
{
    public PlayerController? player;
    public Transform? pedalLeft;
    public Transform? pedalRight;
    public Transform? pedalsParent;
    public Transform? riderTransform;
    public Transform? centerOfMass;

    /// <summary>Pedalling stopped at top speed, until the speed falls below the resume ratio.</summary>
    public bool maxSpeedStop;

    /// <summary>Pedalling paused after air time, until the pause has passed on the ground.</summary>
    public bool stopAfterJump;

    public float stopAfterJumpCounter;
    public bool rotatedToMid;

    /// <summary>The crank's rest angle, degrees.</summary>
    public float destinationPedalsRot;

    public bool pedaling;

    protected override void Awake() => player ??= GetComponent<PlayerController>();

    protected override void FixedUpdate()
    {
        var pc = player;
        var input = pc?.input;
        if (pc is null || input is null) return;
        var tuning = PlayerParameters.GetGlobalConfig();
        var t = Time.FixedDeltaTime;
        var onGround = pc.jumpController is not null && pc.jumpController.isOnGround;
        var speed = pc.PlayerSpeed;

        if (stopAfterJump && onGround)
        {
            stopAfterJumpCounter += t;
            if (stopAfterJumpCounter >= tuning.pedalingPauseTimeAfterFall) stopAfterJump = false;
        }
        else if (!stopAfterJump && !onGround)
        {
            stopAfterJumpCounter = 0f;
            stopAfterJump = true;
        }

        var canPedal = input.Vertical > 0f && (input.Horizontal == 0f || tuning.CanUsePedals(speed, pc)) && onGround && !maxSpeedStop && !stopAfterJump;
        var lerp = Mathf.Clamp01(t * tuning.pedalsRotLerpSpeed);
        var physics = pc.bicycleCode;
        if (canPedal)
        {
            if (centerOfMass is not null && pedalsParent is not null)
            {
                var p = centerOfMass.LocalPosition;
                centerOfMass.LocalPosition = p with { X = MathF.Abs(pedalsParent.LocalRotation.X) / 25f - 0.028f };
            }
            if (input.rearBrakeOn)
            {
                pedaling = false;
                TurnCrankToRest(speed, pc);
            }
            else
            {
                pedaling = true;
                PedalStep(speed, pc);
                rotatedToMid = false;
            }

            var c = centerOfMass?.LocalPosition.X ?? 0f;
            var sign = c >= 0f ? -1f : 1f;
            var targetX = 0f;
            if (MathF.Abs(c) < 0.1f)
            {
                if (physics is not null) physics.pedalsBodyRotation = tuning.GetPlayerRotWhilePedaling(MathF.Abs(c) / 0.02f * sign);
                targetX = tuning.GetPlayerPosChange(speed, pc) * sign;
            }
            else if (physics is not null)
            {
                physics.pedalsBodyRotation = 0f;
            }
            MoveRiderToward(targetX, lerp);
            if (tuning.CanStopPedaling(speed, pc)) maxSpeedStop = true;
        }
        else
        {
            pedaling = false;
            TurnCrankToRest(speed, pc);
            if (maxSpeedStop && tuning.CanResumePedaling(speed, pc)) maxSpeedStop = false;
            if (physics is not null) physics.pedalsBodyRotation = 0f;
            MoveRiderToward(0f, lerp);
        }
    }

    private void MoveRiderToward(float x, float factor)
    {
        if (riderTransform is null) return;
        var p = riderTransform.LocalPosition;
        riderTransform.LocalPosition = Vector3.Lerp(p, p with { X = x }, factor);
    }

    private void PedalStep(float speed, PlayerController pc)
    {
        var a = PlayerParameters.GetGlobalConfig().GetPedalsSpeed(speed, pc);
        // The pedals turn back by what the crank turns them, so both stay level and the feet on them stay upright
        // (a right pedal turned with the crank spun at twice its rate and pulled the rider's hips down after it).
        Turn(pedalsParent, a);
        Turn(pedalRight, -a);
        Turn(pedalLeft, -a);
    }

    private static void Turn(Transform? t, float degrees)
    {
        if (t is not null) t.Rotation *= Quat.Euler(degrees, 0f, 0f);
    }

    /// <summary>Brings the crank round to its rest angle, always turning forward; done once it got there.</summary>
    private void TurnCrankToRest(float speed, PlayerController pc)
    {
        if (rotatedToMid || pedalsParent is null) return;
        var e = Quat.Wrap360(pedalsParent.LocalEulerAngles.X);
        if (e < destinationPedalsRot)
        {
            PedalStep(speed, pc);
            var now = Quat.Wrap360(pedalsParent.LocalEulerAngles.X);
            if (now >= destinationPedalsRot && now < 180f) rotatedToMid = true;
        }
        else if (e > destinationPedalsRot)
        {
            PedalStep(speed, pc);
        }
    }
}

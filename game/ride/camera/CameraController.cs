using System.Collections;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>
/// The race camera: follows the local bike's camera target from behind and above, turning with its heading after
/// a short lag. In a duel it switches on once the duel reaches its pre-start state (or any later one).
/// </summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? current;

    static CameraController() => StaticReset.Register(() => current = null);

    /// <summary>The race scene's camera; other parts wait for it.</summary>
    public static CameraController? instance => current.IsAlive() ? current : null;

    /// <summary>The engine camera that renders the race.</summary>
    public Camera? cam;

    /// <summary>Follow and look-at target.</summary>
    public Transform? target;

    /// <summary>Behind, above: metres in the target's heading frame.</summary>
    public Vector3 followOffset = new(0f, 1.5f, -4.8f);

    /// <summary>How far ahead of the target the camera looks, metres.</summary>
    public float lookAhead = 2.5f;

    public bool following;

    private Vector3 heading = Vector3.UnitZ;
    private bool placed;

    protected override void Awake()
    {
        current = this;
        cam ??= GetComponent<Camera>();
    }

    protected override void Start() => StartRoutine(WaitForBike());

    private IEnumerator WaitForBike()
    {
        while (PlayerController.Instance is null) yield return null;
        var bike = PlayerController.Instance;
        SetTarget(bike.cameraLookAt ?? bike.Transform);
        if (NetworkClient.IsOnlineGame)
            while (GameController.gameState < GameState.BeforeStartCountdown) yield return null;
        following = true;
    }

    public void SetTarget(Transform? value)
    {
        target = value;
        placed = false;
    }

    public void SetFarClipPlane(float value)
    {
        if (cam is not null) cam.FarClipPlane = value;
    }

    protected override void LateUpdate()
    {
        if (!following || target is null || !target.IsAlive()) return;
        var forward = Vector3.Transform(Vector3.UnitZ, target.Rotation) with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) forward = heading;
        forward = Vector3.Normalize(forward);
        var dt = Time.DeltaTime;
        heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, forward, 1f - MathF.Exp(-4f * dt))) : forward;
        var right = Vector3.Cross(Vector3.UnitY, heading);
        var wanted = target.Position + right * followOffset.X + Vector3.UnitY * followOffset.Y + heading * followOffset.Z;
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-10f * dt)) : wanted;
        placed = true;
        Transform.LookAt(target.Position + heading * lookAhead);
    }
}

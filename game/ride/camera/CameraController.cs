using System.Collections;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride;

/// <summary>
/// The race camera: a virtual camera that follows the local bike from behind and above. Every frame it sets the rig's
/// follow offset (with a sideways lead that builds up while the rider steers), its damping, its shake, the lens field
/// of view and the bike's height on the screen from the ride tuning, by speed, slope and steering. Offline it starts
/// as soon as the local bike exists; in a duel once the duel reaches its pre-start state or any later one.
/// </summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? current;

    static CameraController() => StaticReset.Register(() => current = null);

    /// <summary>The race scene's camera; other parts wait for it.</summary>
    public static CameraController? instance => current.IsAlive() ? current : null;

    /// <summary>The engine camera that renders the race.</summary>
    public Camera? cam;

    /// <summary>The rig's virtual camera; off until the bike (and in a duel the pre-start state) is there.</summary>
    public VirtualCamera? camera;

    public CameraTransposer? transposer;
    public CameraComposer? composer;
    public CameraNoise? basicMultiChannelPerlin;

    /// <summary>The damping applied last.</summary>
    public Vector3 damping;

    /// <summary>Whether the camera came with a post-processing layer (which is dropped: the race renders without it).</summary>
    public bool postProcessLayer;

    /// <summary>The follow offset aimed at this frame.</summary>
    public Vector3 offSet;

    /// <summary>Signed seconds of held steering: the sideways lead.</summary>
    public float inputHoldTime;

    /// <summary>The hold-time bounds read this frame.</summary>
    public float max, min;

    /// <summary>The scripted moves ("show", "jumpEventStart", "qteHide", "playerLanded").</summary>
    public CameraClipPlayer? clips;

    /// <summary>The last ground offsets of camera variants above 0, where their air range starts.</summary>
    public readonly HeldJumpOffsets heldJumpOffsets = new();

    /// <summary>
    /// The race scene's camera object "RaceCamera" (main camera, rig, scripted moves and this controller) and the
    /// scene's post-processing volume.
    /// </summary>
    public static CameraController Attach()
    {
        var go = new GameObject("RaceCamera") { Tag = Camera.MainCameraTag };
        var view = go.AddComponent<Camera>();
        view.FieldOfView = 60f;
        view.FarClipPlane = 900f;
        view.BackgroundColor = RenderSettings.FogColor;
        go.AddComponent<VirtualCamera>().output = view;
        RaceCameraClips.AddTo(go.AddComponent<CameraClipPlayer>());
        var controller = go.AddComponent<CameraController>();
        controller.cam = view;
        PostProcessController.Attach();
        return controller;
    }

    /// <summary>A full-screen speed-blur overlay on a canvas: set its material's "_Size" (0..1) every frame.</summary>
    public static Image CreateSpeedBlur(Canvas canvas) => SpeedBlurImage.Create(canvas);

    protected override void Awake()
    {
        current = this;
        cam ??= GetComponent<Camera>();
        camera ??= GetComponent<VirtualCamera>() ?? GameObject.AddComponent<VirtualCamera>();
        camera.output ??= cam;
        if (cam is not null) camera.lens.farClipPlane = cam.FarClipPlane;
        if (cam is not null) camera.lens.fieldOfView = cam.FieldOfView;
        camera.Enabled = false;
        clips ??= GetComponent<CameraClipPlayer>();
        if (cam is not null && cam.PostProcessLayer)
        {
            postProcessLayer = true;
            cam.PostProcessLayer = false;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    protected override void Start() => StartRoutine(WaitForBike());

    private IEnumerator WaitForBike()
    {
        while (PlayerController.Instance is null) yield return null;
        var bike = PlayerController.Instance;
        var rig = camera!;
        transposer = rig.Transposer;
        composer = rig.Composer;
        basicMultiChannelPerlin = rig.Noise;
        SetTarget(bike.cameraLookAt ?? bike.Transform);
        var config = PlayerParameters.GetGlobalConfig();
        if (transposer is not null) transposer.followOffset = config.GetCameraOffset(bike, heldJumpOffsets) with { X = 0f };
        if (composer is not null) composer.screenY = config.GetScreenY(bike);
        rig.lens.fieldOfView = config.GetFov(bike.PlayerSpeed);
        if (NetworkClient.IsOnlineGame)
            while (GameController.gameState < GameState.BeforeStartCountdown) yield return null;
        rig.Enabled = true;
    }

    /// <summary>The follow and look-at target of the rig.</summary>
    public void SetTarget(Transform? target)
    {
        if (camera is null) return;
        camera.Follow = target;
        camera.LookAt = target;
    }

    /// <summary>The lens far clip plane (the rig hands it to the camera every frame).</summary>
    public void SetFarClipPlane(float value)
    {
        if (camera is not null) camera.lens.farClipPlane = value;
        if (cam is not null) cam.FarClipPlane = value;
    }

    protected override void Update()
    {
        var bike = PlayerController.Instance;
        if (bike is null || transposer is null || basicMultiChannelPerlin is null) return;
        var config = PlayerParameters.GetGlobalConfig();
        SetOffset(bike, config);
        SetDamping(bike, config);
        SetShake(bike, config);
        SetFov(bike, config);
        SetScreenY(bike, config);
    }

    public void SetOffset(PlayerController bike, PlayerGlobalParametersSO config)
    {
        offSet = config.GetCameraOffset(bike, heldJumpOffsets);
        offSet.X = GetOffsetX();
        var t = PlayerGlobalParametersSO.CameraVersion >= 1 ? config.offsetLerpSpeed : Time.DeltaTime;
        transposer!.followOffset = Vector3.Lerp(transposer.followOffset, offSet, Mathf.Clamp01(t));
    }

    public void SetDamping(PlayerController bike, PlayerGlobalParametersSO config)
    {
        damping = config.GetCameraDamping(bike.PlayerSpeed);
        transposer!.xDamping = damping.X;
        transposer.yDamping = damping.Y;
        transposer.zDamping = damping.Z;
    }

    public void SetShake(PlayerController bike, PlayerGlobalParametersSO config)
    {
        basicMultiChannelPerlin!.amplitudeGain = config.GetCameraAmplitude(bike);
        basicMultiChannelPerlin.frequencyGain = config.GetCameraFrequency(bike);
    }

    public void SetFov(PlayerController bike, PlayerGlobalParametersSO config)
    {
        var lens = camera!.lens;
        lens.fieldOfView = Mathf.Lerp(lens.fieldOfView, config.GetFov(bike.PlayerSpeed), Mathf.Clamp01(Time.DeltaTime));
    }

    public void SetScreenY(PlayerController bike, PlayerGlobalParametersSO config)
    {
        if (composer is null) return;
        composer.screenY = Mathf.Lerp(composer.screenY, config.GetScreenY(bike), Mathf.Clamp01(Time.DeltaTime * config.cameraScreenYLerp));
    }

    /// <summary>
    /// The sideways lead: steering right builds the hold time up to the curve's last time, left down to its first,
    /// and with no steering it drifts back toward 0 at the same rate (it may overshoot by one frame).
    /// </summary>
    public float GetOffsetX()
    {
        var config = PlayerParameters.GetGlobalConfig();
        max = config.GetInputOffsetXMaxTime();
        min = config.GetInputOffsetXMinTime();
        var h = PlayerController.Instance?.input?.Horizontal ?? 0f;
        var dt = Time.DeltaTime;
        if (h > 0f)
        {
            if (inputHoldTime < max) inputHoldTime += dt;
        }
        else if (h < 0f)
        {
            if (inputHoldTime > min) inputHoldTime -= dt;
        }
        else if (inputHoldTime > 0f) inputHoldTime -= dt;
        else if (inputHoldTime < 0f) inputHoldTime += dt;
        return config.GetInputOffsetX(inputHoldTime);
    }
}

/// <summary>
/// The last ground offsets (y, z) per camera variant: for variants above 0 the air offset range starts there. Kept by
/// the race camera so the tuning asset stays as loaded.
/// </summary>
public sealed class HeldJumpOffsets
{
    private readonly Dictionary<int, (float Y, float Z)> held = new();

    public void Store(int variant, float y, float z) => held[variant] = (y, z);

    public bool TryGet(int variant, out float y, out float z)
    {
        var found = held.TryGetValue(variant, out var v);
        (y, z) = v;
        return found;
    }

    /// <summary>The air range's minimum of a variant: the stored one with the held y and z when there is one.</summary>
    public Vector3 Apply(int variant, Vector3 jumpOffsetMin)
        => variant > 0 && held.TryGetValue(variant, out var v) ? jumpOffsetMin with { Y = v.Y, Z = v.Z } : jumpOffsetMin;
}

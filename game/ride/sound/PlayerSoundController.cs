using System.Numerics;
using BikeDuel.Engine.Audio;
using BikeDuel.Foundation.Audio;
using BikeDuel.Ride.Track;

namespace BikeDuel.Ride.Sound;

/// <summary>
/// The local rider's ride sounds. It starts the loops (wind, ambience, chain), and every frame sets the volume and
/// pitch of each sound from the curves of <see cref="AudioConfigSO"/>: brake squeal and skid while a wheel skids,
/// the surface beds, wind and ambience on the ground and in the air, the chain (silent after a crash or while
/// skidding), the collision level and the pedal strokes. A landing thumps by its time in the air. Which surface bed
/// sounds is up to the beds' own collision settings (the wheel surface probe); this only drives their level.
/// On any other bike the sounds stay off.
/// </summary>
public sealed class PlayerSoundController : Behaviour
{
    public AudioConfigSO? audioConfigSO;
    public bicycle_code? bicycleCode;
    public PlayerController? player;
    public GameObject? soundsParent;

    public FxPlayerList? brakeSound;
    public FxPlayerList? dirtSound;
    public FxPlayerList? grassSound;
    public FxPlayerList? woodSound;
    public FxPlayerList? enviroWind;
    public FxPlayerList? ambientWind;
    public FxPlayerList? ambientBirds;
    public FxPlayerList? ambientCrowd;
    public FxPlayerList? bikeChain;
    public FxPlayerList? bikeCollision;
    public FxPlayerList? bikeLandedSound;
    public FxPlayerList? pedalingSound;

    /// <summary>The tarmac bed and the gravel crunch (gravel follows the dirt curves).</summary>
    public FxPlayerList? roadSound;
    public FxPlayerList? gravelSound;

    /// <summary>The tyre hiss that sounds with the brake squeal; it lives on the brake sound's object.</summary>
    public FxPlayerList? skidSound;

    public bool isSkidingFront;
    public bool isSkidingRear;
    public bool useWindJumpCurve;
    public float pedalingVolumeMult;
    public float pedalingCounter;
    public float pedalingTime;
    public float rideVolume = 1f;

    /// <summary>Whether this bike makes its sounds (decided once, before the first frame).</summary>
    public bool isLocal;

    /// <summary>A one-shot started on a source: the source, the clip and the volume it plays at.</summary>
    public event Action<AudioSource, AudioClip, float>? OneShotPlayed;

    /// <summary>Every sound of the bike, for whoever wants to look at them all.</summary>
    public IEnumerable<FxPlayerList> AllSounds => new[]
    {
        brakeSound, skidSound, dirtSound, gravelSound, grassSound, woodSound, roadSound, enviroWind, ambientWind,
        ambientBirds, ambientCrowd, bikeChain, bikeCollision, bikeLandedSound, pedalingSound,
    }.Where(s => s is not null)!;

    public GameObject? SkidObject => brakeSound?.GameObject;

    public void UseWindJumpCurve(bool use) => useWindJumpCurve = use;

    protected override void Start()
    {
        isLocal = player is not null && player.IsControlling();
        soundsParent?.SetActive(isLocal);
        if (!isLocal) return;
        foreach (var loop in new[] { enviroWind, ambientWind, ambientBirds, ambientCrowd })
        {
            if (loop is null) continue;
            loop.SetVolumeMultiplier(0f);
            loop.PlayLooped();
        }
        bikeChain?.PlayLooped();
        biker_logic_mecanim.OnPlayerLanded += Landed;
    }

    protected override void OnDestroy() => biker_logic_mecanim.OnPlayerLanded -= Landed;

    private void Landed(PlayerController bike, Vector3 at, float timeInAir) => OnPlayerLanded(bike, timeInAir);

    protected override void Update()
    {
        if (!isLocal || player is null || audioConfigSO is null) return;
        var c = audioConfigSO;
        var speed = player.PlayerSpeed;
        var onGround = player.jumpController is null || player.jumpController.isOnGround;

        // Brake and skid: one object for both wheels, on while either of them skids.
        var brakeVolume = c.GetBrakevolume(player);
        brakeSound?.SetVolumeMultiplier(brakeVolume);
        skidSound?.SetVolumeMultiplier(brakeVolume);
        UpdateSkids(speed);
        SetSkidObject(isSkidingRear || isSkidingFront);

        rideVolume = player.playerData is not null && player.playerData.data.isFinished ? 0f : 1f;
        Drive(dirtSound, rideVolume * c.GetDirtSoundVolume(player), c.GetDirtSoundPitch(player));
        Drive(gravelSound, rideVolume * c.GetDirtSoundVolume(player), c.GetDirtSoundPitch(player));
        Drive(grassSound, rideVolume * c.GetGrassSoundVolume(player), c.GetGrassSoundPitch(player));
        Drive(woodSound, rideVolume * c.GetWoodSoundVolume(player), c.GetWoodSoundPitch(player));
        Drive(roadSound, rideVolume * c.GetRoadSoundVolume(player), c.GetRoadSoundPitch(player));

        enviroWind?.SetVolumeMultiplier(!onGround && useWindJumpCurve ? c.GetEnviroWindInAirVolume(player) : c.GetEnviroWindVolume(player));
        ambientWind?.SetVolumeMultiplier(onGround ? c.GetAmbientVolume(player) : c.GetAmbientInAirVolume(player));
        ambientBirds?.SetVolumeMultiplier(onGround ? c.GetAmbientBirdsVolume(player) : c.GetAmbientBirdsInAirVolume(player));
        ambientCrowd?.SetVolumeMultiplier(onGround ? c.GetAmbientCrowdVolume(player) : c.GetAmbientCrowdInAirVolume(player));

        if (bikeChain is not null)
        {
            if (bicycleCode is not null && bicycleCode.crashed)
            {
                bikeChain.SetVolumeMultiplier(0f);
            }
            else if (onGround)
            {
                var skidding = SkidObject is not null && SkidObject.ActiveSelf;
                bikeChain.SetVolumeMultiplier(skidding ? 0f : c.GetBikeChainVolume(player));
                bikeChain.SetPitch(c.GetBikeChainPitch(player));
            }
            else
            {
                bikeChain.SetVolumeMultiplier(c.GetBikeChainVolumeInAir(player));
                bikeChain.SetPitch(c.GetBikeChainPitchInAir(player));
            }
        }

        if (bikeCollision is not null && !(bikeCollision.customAudioSource.IsAlive() && bikeCollision.customAudioSource.IsPlaying))
            bikeCollision.SetVolumeMultiplier(c.GetCollisionSoundvolume(player));

        pedalingVolumeMult = player.playerStateController is not null && player.playerStateController.pedaling ? 1f : 0f;
        pedalingSound?.SetVolumeMultiplier(pedalingVolumeMult * c.GetPedalingVolume(player));
        pedalingTime = c.GetPedalingFrequency(player);
        if (pedalingTime <= pedalingCounter)
        {
            PlayRandomStroke();
            pedalingCounter = 0f;
        }
        else
        {
            pedalingCounter += Time.DeltaTime;
        }
    }

    /// <summary>
    /// The skid rules of both wheels. The rear skids while its sideways grip is below half; the front while its
    /// brake bites at (nearly) the full brake power. At 1 km/h or less nothing skids.
    /// </summary>
    public void UpdateSkids(float speed)
    {
        var rear = bicycleCode?.coll_rearWheel;
        if (rear is not null)
        {
            var stiffness = rear.SidewaysFriction.Stiffness;
            if (stiffness < 0.5f && !isSkidingRear && speed > 1f) isSkidingRear = true;
            else if ((stiffness >= 0.5f && isSkidingRear) || speed <= 1f) isSkidingRear = false;
        }
        var front = bicycleCode?.coll_frontWheel;
        if (front is not null && player is not null)
        {
            var power = PlayerParameters.GetGlobalConfig().GetBrakePower(speed, player);
            var torque = front.BrakeTorque;
            if (torque > 0f && torque >= power - 10f && !isSkidingFront && speed > 1f) isSkidingFront = true;
            else if ((torque < power && isSkidingFront) || speed <= 1f) isSkidingFront = false;
        }
    }

    private void SetSkidObject(bool active)
    {
        var skid = SkidObject;
        if (skid is not null && skid.ActiveSelf != active) skid.SetActive(active);
    }

    private static void Drive(FxPlayerList? sound, float volume, float pitch)
    {
        if (sound is null) return;
        sound.SetVolumeMultiplier(volume);
        sound.SetPitch(pitch);
    }

    /// <summary>The landing of a bike: on this controller's own local bike it clears the jump wind and thumps.</summary>
    public void OnPlayerLanded(PlayerController bike, float timeInAir)
    {
        if (!ReferenceEquals(bike, player) || !isLocal || audioConfigSO is null) return;
        useWindJumpCurve = false;
        if (bikeLandedSound is null) return;
        bikeLandedSound.SetVolumeMultiplier(audioConfigSO.GetLandSoundvolume(timeInAir));
        PlayOnce(bikeLandedSound, bikeLandedSound.GetClip(bikeLandedSound.clipNameToPlay), stopFirst: false);
    }

    private void PlayRandomStroke()
    {
        if (pedalingSound?.soundKeeper is null) return;
        PlayOnce(pedalingSound, pedalingSound.soundKeeper.GetRandomClipFromList(), stopFirst: true);
    }

    private void PlayOnce(FxPlayerList sound, Clip clip, bool stopFirst)
    {
        var source = sound.customAudioSource;
        if (clip.clip is null || !source.IsAlive() || !source.IsActiveAndEnabled) return;
        if (stopFirst) SoundManager.Play(clip, sound.volumeMultiplier, source);
        else SoundManager.PlayFx(clip, sound.volumeMultiplier, source);
        OneShotPlayed?.Invoke(source, clip.clip, Math.Clamp(source.Volume * clip.maxVolume * SoundManager.fxVolume * sound.volumeMultiplier, 0f, 1f));
    }

    /// <summary>
    /// Adds the ride sounds to a built bike: a "Sounds" object with one source per sound, the wheel surface probe
    /// that opens the surface beds, and this controller. The sounds stay off until the controller's first frame
    /// finds the bike is the local one.
    /// </summary>
    public static PlayerSoundController Attach(PlayerController hub, AudioConfigSO? config = null)
    {
        var existing = hub.GetComponent<PlayerSoundController>();
        if (existing is not null) return existing;

        var parent = new GameObject("Sounds");
        parent.SetActive(false);
        parent.Transform.SetParent(hub.Transform, false);
        var probe = parent.AddComponent<WheelSurfaceProbe>();
        probe.wheels = [hub.bicycleCode?.coll_rearWheel, hub.bicycleCode?.coll_frontWheel];
        ICollisionTagEvents[] probes = [probe];

        var s = hub.GameObject.AddComponent<PlayerSoundController>();
        s.audioConfigSO = config ?? AudioConfigSO.Load();
        s.bicycleCode = hub.bicycleCode;
        s.player = hub;
        s.soundsParent = parent;

        s.brakeSound = Sound(parent.Transform, "BrakeSound", RideClips.BrakeSqueal, FxPlayerList.TriggerType.OnEnable, looped: true);
        s.brakeSound.GameObject.SetActive(false);
        s.skidSound = Sound(s.brakeSound.Transform, "SkidHiss", RideClips.Skid, FxPlayerList.TriggerType.OnEnable, looped: true);
        s.roadSound = Surface(parent.Transform, "RoadSound", RideClips.Road, TrackTags.Road, probes);
        s.dirtSound = Surface(parent.Transform, "DirtSound", RideClips.Dirt, TrackTags.Dirt, probes);
        s.gravelSound = Surface(parent.Transform, "GravelSound", RideClips.Gravel, TrackTags.Gravel, probes);
        s.grassSound = Surface(parent.Transform, "GrassSound", RideClips.Grass, TrackTags.Grass, probes);
        s.woodSound = Surface(parent.Transform, "WoodSound", RideClips.Wood, RideClips.WoodTag, probes);
        s.enviroWind = Sound(parent.Transform, "EnviroWind", RideClips.Wind, FxPlayerList.TriggerType.Manually, looped: true);
        s.ambientWind = Sound(parent.Transform, "AmbientWind", RideClips.Ambience, FxPlayerList.TriggerType.Manually, looped: true);
        s.ambientBirds = Sound(parent.Transform, "AmbientBirds", RideClips.Birds, FxPlayerList.TriggerType.Manually, looped: true);
        s.ambientCrowd = Sound(parent.Transform, "AmbientCrowd", RideClips.Crowd, FxPlayerList.TriggerType.Manually, looped: true);
        s.bikeChain = Sound(parent.Transform, "BikeChain", RideClips.Chain, FxPlayerList.TriggerType.Manually, looped: true);
        s.bikeCollision = Sound(parent.Transform, "BikeCollision", RideClips.Land, FxPlayerList.TriggerType.DetectCollision, looped: false);
        s.bikeCollision.collisionTriggerTag = "Obstacle";
        s.bikeLandedSound = Sound(parent.Transform, "BikeLanded", RideClips.Land, FxPlayerList.TriggerType.Manually, looped: false);
        s.pedalingSound = Sound(parent.Transform, "Pedaling", RideClips.PedalStrokes, FxPlayerList.TriggerType.Manually, looped: false);
        return s;
    }

    private static FxPlayerList Surface(Transform parent, string name, RideClips.Entry clip, string tag, ICollisionTagEvents[] probes)
    {
        var fx = Sound(parent, name, clip, FxPlayerList.TriggerType.DetectCollisionStay, looped: true);
        fx.collisionTriggerTag = tag;
        fx.colliders = probes;
        fx.collisionStayTimeout = 0.15f;
        return fx;
    }

    private static FxPlayerList Sound(Transform parent, string name, RideClips.Entry clip, FxPlayerList.TriggerType trigger, bool looped)
        => Sound(parent, name, [clip], trigger, looped);

    private static FxPlayerList Sound(Transform parent, string name, RideClips.Entry[] clips, FxPlayerList.TriggerType trigger, bool looped)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        var fx = go.AddComponent<FxPlayerList>();
        fx.customAudioSource = source;
        fx.soundKeeper = RideClips.Keeper(clips);
        fx.clipNameToPlay = clips.Length > 0 ? clips[0].Name : "";
        fx.triggerType = trigger;
        fx.playLooped = looped;
        return fx;
    }
}

/*
 * Turns enable, trigger-volume and collision events into calls to the sound manager for one named
 * clip. Awake subscribes to the colliders according to the trigger type, and events with the
 * matching tag then start a one-shot or a loop. One-shots can fall back to the manager's shared
 * source, while loops, random clips and pitch need the custom source. In stay mode each matching
 * event refills a countdown that Update drains, so the loop ends once the events cease.
 */
using BikeDuel.Engine.Audio;

namespace BikeDuel.Foundation.Audio;

/// <summary>Collision events by the other object's tag (the collision detectors of the ride raise them).</summary>
public interface ICollisionTagEvents
{
    event Action<string>? CollisionEntered;
    event Action<string>? CollisionExited;
    event Action<string>? CollisionStayed;
}

/// <summary>Plays one named clip of a sound list once or looped: on enable, on a trigger, on collisions, or on call.</summary>
public sealed class FxPlayerList : Behaviour
{
    public enum TriggerType { OnEnable = 0, OnTrigger = 1, Manually = 2, DetectCollision = 3, DetectCollisionStay = 4 }

    public string clipNameToPlay = "";
    public SoundKeeper? soundKeeper;
    public TriggerType triggerType;
    public string collisionTriggerTag = "Player";
    public ICollisionTagEvents[]? colliders;
    public float collisionStayTimeout = 0.1f;
    public bool playLooped;
    public float volumeMultiplier = 1f;
    public float collisionStayCounter;
    public bool isPlaying;
    public AudioSource? customAudioSource;
    public Clip clip = Clip.Empty;

    /// <summary>
    /// The array subscribed to in Awake, kept so that OnDestroy unsubscribes from the same one even
    /// if colliders is reassigned meanwhile.
    /// </summary>
    private ICollisionTagEvents[]? listenedTo;

    protected override void Awake()
    {
        if (colliders is null) return;
        listenedTo = colliders;
        foreach (var c in listenedTo)
        {
            if (c is null) continue;
            if (triggerType == TriggerType.DetectCollision)
            {
                c.CollisionEntered += OnEnterCollision;
                c.CollisionExited += OnExitCollision;
            }
            else if (triggerType == TriggerType.DetectCollisionStay)
            {
                c.CollisionStayed += OnStayCollision;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (listenedTo is null) return;
        foreach (var c in listenedTo)
        {
            if (c is null) continue;
            // Removing a handler that was not added does nothing, so all three can go whatever the
            // trigger type was in Awake.
            c.CollisionEntered -= OnEnterCollision;
            c.CollisionExited -= OnExitCollision;
            c.CollisionStayed -= OnStayCollision;
        }
        listenedTo = null;
    }

    protected override void OnEnable()
    {
        if (triggerType != TriggerType.OnEnable) return;
        if (playLooped) PlayLooped();
        else PlayFx();
    }

    protected override void OnDisable()
    {
        if (playLooped) StopLoop();
    }

    protected override void Update()
    {
        if (!customAudioSource.IsAlive()) return;
        isPlaying = customAudioSource.IsPlaying;
        // A counter below zero means the countdown is over. With a 0.1 s timeout and 0.04 s frames
        // it runs 0.06, 0.02, -0.02, and the third frame without a stay event stops the loop.
        if (triggerType == TriggerType.DetectCollisionStay && collisionStayCounter >= 0f)
        {
            collisionStayCounter -= Time.DeltaTime;
            if (customAudioSource.IsPlaying && collisionStayCounter <= 0f) StopLoop();
        }
    }

    /// <summary>A collider entered this object's trigger volume.</summary>
    public void TriggerEntered(string tag)
    {
        if (triggerType == TriggerType.OnTrigger) OnEnterCollision(tag);
    }

    /// <summary>A collider left this object's trigger volume.</summary>
    public void TriggerExited(string tag)
    {
        if (triggerType == TriggerType.OnTrigger) OnExitCollision(tag);
    }

    public void OnEnterCollision(string tag)
    {
        if (tag != collisionTriggerTag) return;
        if (playLooped) PlayLooped();
        else PlayFx();
    }

    public void OnExitCollision(string tag)
    {
        if (tag == collisionTriggerTag && playLooped) StopLoop();
    }

    public void OnStayCollision(string tag)
    {
        if (tag != collisionTriggerTag) return;
        collisionStayCounter = collisionStayTimeout;
        // Stay events repeat, so a source already playing is left alone and only its countdown is
        // refilled.
        if (customAudioSource.IsAlive() && playLooped && !customAudioSource.IsPlaying) PlayLooped();
    }

    public void PlayFx() => PlayFx(clipNameToPlay);

    public void PlayFx(string clipName)
    {
        if (string.IsNullOrEmpty(clipName) || soundKeeper is null) return;
        SoundManager.PlayFx(soundKeeper.GetClip(clipName), volumeMultiplier, OwnSource);
    }

    public void PlayRandomFx()
    {
        if (soundKeeper is null || !customAudioSource.IsAlive()) return;
        // Play stops the source first, so a new random clip cuts off the previous one instead of
        // overlapping it.
        SoundManager.Play(soundKeeper.GetRandomClipFromList(), volumeMultiplier, customAudioSource);
    }

    public void PlayLooped()
    {
        if (soundKeeper is null || !customAudioSource.IsAlive()) return;
        // This also registers the source with the sound manager if its host exists, so later
        // effect-volume changes reach the loop; at effect volume zero nothing starts.
        SoundManager.PlayLooped(customAudioSource, GetClip(clipNameToPlay), volumeMultiplier);
    }

    public void StopLoop()
    {
        if (customAudioSource.IsAlive()) customAudioSource.Stop();
    }

    public void SetVolumeMultiplier(float m)
    {
        if (clip.clip is null) clip = GetClip(clipNameToPlay);
        volumeMultiplier = m;
        if (!customAudioSource.IsAlive()) return;
        // The same product PlayLooped sets: effect volume 0.5, clip ceiling 0.8 and multiplier 0.5
        // give 0.2.
        customAudioSource.Volume = SoundManager.fxVolume * clip.maxVolume * m;
        // Without this the next effect-volume change would bring back the tracked source's old
        // multiplier.
        SoundManager.SetFxMultiplier(customAudioSource, m);
    }

    public void SetPitch(float p)
    {
        if (customAudioSource.IsAlive()) customAudioSource.Pitch = p;
    }

    public Clip GetClip(string clipName) => soundKeeper?.GetClip(clipName) ?? Clip.Empty;

    private AudioSource? OwnSource => customAudioSource.IsAlive() ? customAudioSource : null;
}

using System.Collections;
using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine;

/// <summary>
/// A component with an enabled flag and the frame hooks. Hooks run in this order: Awake, OnEnable,
/// Start (once, before the first fixed step or update it takes part in), FixedUpdate, Update, LateUpdate,
/// OnDisable, OnDestroy. A disabled behaviour, or one on an inactive object, gets no frame hooks.
/// Only the hooks a class overrides are called.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool enabledState;   // OnEnable has run and OnDisable has not
    internal bool started;
    internal bool startQueued;
    internal List<Routine>? routines;
    internal EventSubscriptions? events;

    /// <summary>Turning it off runs OnDisable and stops the frame hooks; routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.Current.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// This behaviour's handlers on events it does not own. Destroying the behaviour removes them all, after its
    /// OnDestroy; a behaviour that listens only while enabled clears them in OnDisable.
    /// </summary>
    protected EventSubscriptions Subscriptions => events ??= new EventSubscriptions();

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }

    /// <summary>The app went to the background (true) or came back (false); on the desktop, minimised or restored.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The app window gained (true) or lost (false) the input focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The app is about to quit; objects are destroyed after every behaviour has heard this.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a routine on this behaviour. Its first step runs now; it then resumes once per frame
    /// until it ends, is stopped, or this behaviour is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour; nothing happens when it has already ended.</summary>
    public void StopRoutine(Routine? routine) => Runtime.Current.Routines.Stop(this, routine);

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);
}

namespace BikeDuel.Foundation;

/// <summary>
/// The game's singleton component base. The first instance created registers itself and is kept across scene
/// loads; a later one removes only its own component, at once, and its object stays. The registration is never
/// cleared, but a destroyed instance reads as absent, so the next one created takes over.
/// </summary>
/// <remarks>A subclass that overrides <see cref="Awake"/> calls the base first and returns when
/// <c>this.IsAlive()</c> is false: the duplicate has just been removed.</remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;

    static Singleton() => StaticReset.Register(() => instance = null);

    /// <summary>The registered instance, or null when there is none or it was destroyed.</summary>
    public static T? Instance => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            if (!ReferenceEquals(instance, this)) DestroyImmediate(this);
            return;
        }
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
    }
}

namespace BikeDuel.Engine.Audio;

/// <summary>
/// Marks the object that hears. Sound is 2D, so it only records which listener is active: the one enabled last,
/// or none.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioListener? active;

    static AudioListener() => StaticReset.Register(() => active = null);

    /// <summary>The active listener, or null.</summary>
    public static AudioListener? Active => active.IsAlive() && active!.IsActiveAndEnabled ? active : null;

    protected override void OnEnable() => active = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(active, this)) active = null;
    }
}

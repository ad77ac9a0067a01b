using BikeDuel.Backend;

namespace Orvix.Firebase;

/// <summary>
/// The backend component of the boot scene: the first one created serves for the whole run and subscribes the
/// profile handlers to the result hub before any screen exists; a later copy destroys its own object. It also keeps
/// the last answer of a duel entry, which the ride recorder reads.
/// </summary>
public sealed partial class FbManager : Behaviour
{
    private static FbManager? instance;

    static FbManager() => StaticReset.Register(() =>
    {
        instance = null;
        enterChampionshipResult = null;
    });

    /// <summary>The serving instance; null before the boot scene made one (or after it was destroyed).</summary>
    public static FbManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>The last answer of a duel entry; the duel reads its record flag.</summary>
    public static EnterChampionshipResult? enterChampionshipResult;

    protected override void Awake()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        SubscribeProfileHandlers();
    }
}

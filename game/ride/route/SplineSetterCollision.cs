using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>A trigger at a fork: tells the local bike's route which section and branch it is entering.</summary>
public sealed class SplineSetterCollision : Behaviour, ITriggerHandler
{
    /// <summary>Raised with (section index, branch index) when the local bike enters a branch trigger.</summary>
    public static event Action<int, int> OnSetSplineIndex = delegate { };

    static SplineSetterCollision() => StaticReset.Register(() => OnSetSplineIndex = delegate { });

    public int splineIndex;
    public int splineAltIndex;

    /// <summary>
    /// Only the bike's controller collider counts, and only on the local rider's bike: the opponent never switches
    /// routes.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("PlayerController")) return;
        if (other.GetComponent<PlayerController>() is not { } bike || !ReferenceEquals(bike, PlayerController.Instance)) return;
        OnSetSplineIndex(splineIndex, splineAltIndex);
    }

    public void OnTriggerExit(Collider other) { }
}

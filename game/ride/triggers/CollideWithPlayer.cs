using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>A trigger volume that runs a scene action when a bike's rider collider enters it.</summary>
public sealed class CollideWithPlayer : Behaviour, ITriggerHandler
{
    /// <summary>What the trigger does; may be left empty.</summary>
    public Action? ActionOnTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) ActionOnTrigger?.Invoke();
    }

    public void OnTriggerExit(Collider other) { }
}

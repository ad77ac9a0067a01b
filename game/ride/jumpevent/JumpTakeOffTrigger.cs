using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>The ramp's lip: the ride's own bike passing it (its rider's "Player" shape) takes off.</summary>
public sealed class JumpTakeOffTrigger : Behaviour, ITriggerHandler
{
    public EventJumpQteController? controller;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || controller is null) return;
        var bike = other.GetComponentInParent<PlayerController>();
        if (bike is not null && ReferenceEquals(bike, PlayerController.Instance)) controller.OnTriggerJumpCollider();
    }

    public void OnTriggerExit(Collider other) { }
}

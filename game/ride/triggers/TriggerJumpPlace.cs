using BikeDuel.Engine.Physics;
using BikeDuel.Ride.Sound;

namespace BikeDuel.Ride;

/// <summary>
/// A jump ramp's trigger: a bike's rider body ("Player") entering it starts the rider's jump with this ramp's
/// settings, on every bike that comes through, the opponent's included.
/// </summary>
public sealed class TriggerJumpPlace : Behaviour, ITriggerHandler
{
    /// <summary>The ramp's trigger box.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Whether the bike is pushed into the air, or flies off the ramp by itself.</summary>
    public bool simulateJump;

    /// <summary>Which distance-to-ground curve the bike's fall uses after this ramp.</summary>
    public int distToGroundCurveIndex;

    /// <summary>Whether the wind sound follows its in-air curve over this jump.</summary>
    public bool useJumpWindSoundCurve;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // The rider sits on the bike's root; the "Player" collider is a child of it.
        var rider = other.GetComponent<biker_logic_mecanim>() ?? other.GetComponentInParent<biker_logic_mecanim>();
        if (rider is null) return;
        var bike = rider.playerController;
        bike?.jumpController?.SetDistanceToGroundCurveIndex(distToGroundCurveIndex);
        var sound = bike?.GetComponent<PlayerSoundController>();
        if (sound is not null) sound.useWindJumpCurve = useJumpWindSoundCurve;
        rider.StartJump(simulateJump, 0.5f, true, 0f, 0f, 0f);
    }

    public void OnTriggerExit(Collider other) { }
}

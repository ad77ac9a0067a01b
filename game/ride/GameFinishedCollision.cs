using BikeDuel.Duel;
using BikeDuel.Engine.Physics;

namespace BikeDuel.Ride;

/// <summary>
/// The finish line's trigger: a bike crossing it ends its race with the ride time. Each bike finishes once, however
/// many of its shapes cross the line.
/// </summary>
public sealed class GameFinishedCollision : Behaviour, ITriggerHandler
{
    private static GameFinishedCollision? current;

    static GameFinishedCollision() => StaticReset.Register(() => current = null);

    /// <summary>The scene's finish; reads as none once destroyed.</summary>
    public static GameFinishedCollision? instance => current.IsAlive() ? current : null;

    /// <summary>Invoked after the finish event, when set.</summary>
    public Action? triggerPlayerAction;

    private readonly HashSet<Transform> finished = new();

    protected override void Awake() => current = this;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var bike = other.Transform.Root;
        if (!finished.Add(bike)) return;
        // The bike's ride record says it is through: its controls brake it and turn it aside. A duel has its own
        // finish rule, the same for both bikes (the bike's identity meets the line).
        if (!NetworkClient.IsOnlineGame && bike.GameObject.GetComponent<PlayerData>() is { } data) data.data.isFinished = true;
        GameController.RaiseGameFinished(GameController.gameTime);
        triggerPlayerAction?.Invoke();
    }

    public void OnTriggerExit(Collider other) { }
}

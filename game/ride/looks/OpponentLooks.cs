using BikeDuel.Duel;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// What tells the opponent from the local rider at a glance: its own rider print (that of its ride in a duel, the
/// rival red in practice) and the ghost fade while it is in the way of the camera.
/// </summary>
public static class OpponentLooks
{
    /// <summary>The print of the practice race's scripted rival: the first rival print, red.</summary>
    public const int PracticeRivalPrint = 0;

    /// <summary>
    /// The print a recorded ride's rider wears: the same ride always wears the same one; rides without a rider's
    /// identity or id (a fresh upload) by their rank points.
    /// </summary>
    public static int PrintOf(BotRecordingData? ride)
    {
        if (ride is null) return 0;
        if (ride.facebookData is { id.Length: > 0 } rider) return StableHash(rider.id);
        return ride.botId != 0 ? ride.botId - 1 : ride.rankPoints;
    }

    /// <summary>Dresses a bike as the opponent in a print and lets it fade while in the way.</summary>
    public static void Dress(PlayerController opponent, int print)
    {
        opponent.GetComponent<BikerTextureSetter>()?.SetTexture(false, print);
        AddGhost(opponent);
    }

    /// <summary>Lets the opponent fade while it is close to the camera and in front of the local bike.</summary>
    public static GhostFade AddGhost(PlayerController opponent)
        => opponent.GetComponent<GhostFade>() ?? opponent.GameObject.AddComponent<GhostFade>();

    // string.GetHashCode changes from run to run; a rider keeps its print across races.
    private static int StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7fffffff);
    }
}

namespace BikeDuel.Duel;

/// <summary>Which player of a duel owns a bike: the local player controls theirs, the opponent's is replayed.</summary>
public sealed class NetworkIdentity : Behaviour
{
    public bool isControlling;
}

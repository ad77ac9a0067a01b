using BikeDuel.Backend;

namespace BikeDuel.Duel;

/// <summary>The opponent's profile for a duel, as the backend answers it.</summary>
public sealed partial class OpponentInfoFirebase
{
    public int rankPoints;

    /// <summary>Equipped part id per part type.</summary>
    public List<int>? currentParts;

    /// <summary>Level per entry of <see cref="currentParts"/>.</summary>
    public List<int>? partsLevels;

    public FacebookData? facebookData;

    public OpponentInfoFirebase() { }

    public OpponentInfoFirebase(int rankPoints) => this.rankPoints = rankPoints;

    public OpponentInfoFirebase(int rankPoints, FacebookData facebookData)
    {
        this.rankPoints = rankPoints;
        this.facebookData = facebookData;
    }
}

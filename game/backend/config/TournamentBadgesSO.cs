namespace BikeDuel.Backend;

/// <summary>Tournament badges by difficulty and place.</summary>
public sealed class TournamentBadgesSO : DataAsset
{
    public List<DifficultyBadges>? difficulties;

    /// <summary>The badge of that difficulty and place; the empty picture when the table has none.</summary>
    public Sprite GetSprite(int difficultyId, int place)
        => ConfigLookup.InRange(difficulties, difficultyId) ? ConfigLookup.SpriteAt(difficulties![difficultyId]?.badges, place) : ConfigLookup.EmptySprite;
}

public sealed class DifficultyBadges
{
    /// <summary>By place.</summary>
    public List<Sprite?>? badges;
}

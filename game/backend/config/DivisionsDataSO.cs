namespace BikeDuel.Backend;

/// <summary>Name ids and icons of the divisions, by division.</summary>
public sealed class DivisionsDataSO : DataAsset
{
    public List<DivisionData>? divisionsData;

    /// <summary>The entry of <paramref name="division"/>; division 0's when the division is past the table (a division the
    /// build does not know yet); an empty entry (no name id, the empty picture) when there is nothing to show.</summary>
    public DivisionData GetData(int division)
    {
        if (divisionsData is not null && division >= divisionsData.Count) division = 0;
        return ConfigLookup.InRange(divisionsData, division) && divisionsData![division] is { } data
            ? data
            : new DivisionData { icon = ConfigLookup.EmptySprite };
    }
}

public sealed class DivisionData
{
    /// <summary>Localization id of the division's name.</summary>
    public string translationId = "";

    public Sprite? icon;
}

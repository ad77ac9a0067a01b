namespace BikeDuel.Backend;

/// <summary>"maps_config": the first map and the maps of each league with their weights.</summary>
public sealed class MapsConfig
{
    /// <summary>The map of the first rides.</summary>
    public int starting_map_id;
    public List<Maps>? maps_per_league;

    /// <summary>The first entry of the league; an empty entry of league 0 when there is none.</summary>
    public Maps GetMaps(int league)
    {
        if (maps_per_league is not null)
            foreach (var entry in maps_per_league)
                if (entry is not null && entry.league == league) return entry;
        return new Maps();
    }

    /// <summary>A map id of the league drawn by weight; 0 when the league has no entry. A later entry of the same
    /// league overrides an earlier one.</summary>
    public int GetRandomMapId(int league)
    {
        var result = 0;
        if (maps_per_league is null) return result;
        foreach (var entry in maps_per_league)
        {
            if (entry is null || entry.league != league || entry.maps is null || entry.maps.Count == 0) continue;
            var total = 0f;
            foreach (var map in entry.maps) total += map.chance;
            if (!(total > 0f))
            {
                // No weights at all: the league still needs a map.
                result = entry.maps[0].map_id;
                continue;
            }
            // The draw includes its upper end; a draw of the whole sum would fall past the last map.
            var r = Runtime.Current.Random.Range(0f, total);
            if (r >= total) r = MathF.BitDecrement(total);
            var running = 0f;
            foreach (var map in entry.maps)
            {
                running += map.chance;
                if (r < running)
                {
                    result = map.map_id;
                    break;
                }
            }
        }
        return result;
    }
}

public sealed class Maps
{
    public int league;
    public List<LeagueMaps>? maps;
}

public sealed class LeagueMaps
{
    public int map_id;

    /// <summary>Relative weight.</summary>
    public float chance;
}

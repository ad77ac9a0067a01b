namespace BikeDuel.Duel;

/// <summary>A request to spawn a bike: whose it is ("bot" for the opponent), the name above it and its start position.</summary>
public sealed class Player
{
    public string id;
    public string name;

    /// <summary>Index into the map's start positions.</summary>
    public int spawnPoint;

    public Player(string id, string name, int spawnPoint)
    {
        this.id = id ?? "";
        this.name = name ?? "";
        this.spawnPoint = spawnPoint;
    }
}

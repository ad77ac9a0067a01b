using BikeDuel.Backend;

namespace BikeDuel.Duel;

/// <summary>The identity shown for the opponent: "bot" for a recorded ride, a name, an avatar and a spawn point.</summary>
public sealed class OpponentInfo
{
    public string firebaseId = "";
    public string name = "";

    /// <summary>0 as the state machine makes it; the ride's own spawn point decides where the opponent stands.</summary>
    public int spawnPoint;

    public NamedAvatar? namedAvatar;

    public OpponentInfo() { }

    public OpponentInfo(string name) => this.name = name ?? "";

    public OpponentInfo(string name, Sprite? sprite) => SetData(name, sprite);

    /// <summary>Replaces the name and the avatar (with a new avatar of that name and picture).</summary>
    public void SetData(string name, Sprite? sprite)
    {
        this.name = name ?? "";
        namedAvatar = new NamedAvatar(this.name, sprite);
    }
}

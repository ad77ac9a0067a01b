using BikeDuel.Backend;
using BikeDuel.Engine.Json;

namespace BikeDuel.Duel;

/// <summary>
/// A recorded ride, as the recorder writes it, the replay reads it, the backend keeps it and the built-in bot
/// rides ship it. The public fields are the JSON keys in this order; the JSON is compact, and members nobody
/// filled are still written (empty lists, empty texts, 0, an identity with empty texts).
/// </summary>
public sealed class BotRecordingData
{
    /// <summary>The race time, "mm\:ss\.ff".</summary>
    public string time = "";

    /// <summary>The input changes, in recording order.</summary>
    public List<PlayerInputDataTime> inputData = new();

    /// <summary>The poses, one per pose interval, in order.</summary>
    public List<PlayerPosAndRot> playerPosData = new();

    /// <summary>Equipped part id per part type of the rider; filled by the backend from the uploader's profile.</summary>
    public List<int> currentParts = new();

    /// <summary>Level of each entry of <see cref="currentParts"/>; empty means all level 0.</summary>
    public List<int> partsLevels = new();

    public int rankPoints;

    /// <summary>League of the ride, 0-based.</summary>
    public int championshipId;

    public int mapId;

    /// <summary>The start position the rider used.</summary>
    public int spawnPoint;

    public int botsVersion;
    public int overrideSlowerRide;

    /// <summary>Id of the ride raced against (0 without one); a served ride's own id, never negative for a ride to upload after.</summary>
    public int botId;

    public bool playerWon;

    /// <summary>The rider's social identity, when the ride carries one.</summary>
    public FacebookData facebookData = new();

    /// <summary>Used by the reader.</summary>
    public BotRecordingData() { }

    /// <summary>A new recording, its sample lists empty.</summary>
    public BotRecordingData(int mapId, int championshipId, int rankPoints)
    {
        this.mapId = mapId;
        this.championshipId = championshipId;
        this.rankPoints = rankPoints;
    }

    public void AddPlayerData(RecordingData recordingData, float time) => inputData.Add(new PlayerInputDataTime(recordingData.inputData, time));

    public void AddPlayerPos(PlayerPosAndRot playerPosAndRot) => playerPosData.Add(playerPosAndRot);

    /// <summary>The compact JSON text of the ride.</summary>
    public string ToJson() => JsonRecords.ToJson(this);

    /// <summary>A ride read from its JSON text; false for a text that is not one (whether it can be raced is <see cref="RideCheck"/>'s word).</summary>
    public static bool TryParse(string? json, out BotRecordingData ride)
    {
        if (JsonRecords.TryFromJson<BotRecordingData>(json, out var read) && read is not null)
        {
            read.inputData ??= new List<PlayerInputDataTime>();
            read.playerPosData ??= new List<PlayerPosAndRot>();
            read.currentParts ??= new List<int>();
            read.partsLevels ??= new List<int>();
            read.facebookData ??= new FacebookData();
            ride = read;
            return true;
        }
        ride = new BotRecordingData();
        return false;
    }
}

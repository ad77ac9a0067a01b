namespace BikeDuel.Server.Records;

/// <summary>The player's division: the finished period's standings and rewards, and the current room.</summary>
internal sealed class DivisionReturnData
{
    public bool isReseting;
    public string error = "";
    public string response = "";
    public List<Reward>? rewards;
    public List<DivisionPlayer>? divisionPlayers;
    public int division;
    public int position;
    public int promotion;
    public int divisionRoomId;
    public DivisionRoom? divisionRoom;
}

internal sealed class DivisionRoom
{
    public List<DivisionPlayer>? playersInRoom;
}

/// <summary>The profile after a division reward and the rewards, crates opened.</summary>
internal sealed class RewardsReturnData
{
    public PrefsData? userData;
    public List<Reward>? rewards;
}

/// <summary>The global ranking: the top, then a gap row (id "empty", soft = places skipped), then the caller's neighbours.</summary>
internal sealed class LeaderboardUsers
{
    public List<DivisionPlayer>? users;
}

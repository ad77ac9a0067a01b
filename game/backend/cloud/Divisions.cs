namespace BikeDuel.Backend;

/// <summary>Answer of the division download.</summary>
public sealed class DivisionReturnData
{
    /// <summary>The divisions are being reset.</summary>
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

/// <summary>The players of a division room.</summary>
public sealed class DivisionRoom
{
    public List<DivisionPlayer>? playersInRoom;

    /// <summary>Sorts the room in place by score, highest first, and returns it; equal scores end in any order.
    /// A room without a list gives an empty list (and stays without one).</summary>
    public List<DivisionPlayer> GetSortedResult()
    {
        if (playersInRoom is null) return new List<DivisionPlayer>();
        playersInRoom.Sort((a, b) => b.soft.CompareTo(a.soft));
        return playersInRoom;
    }
}

/// <summary>Answer of collecting the division rewards.</summary>
public sealed class RewardsReturnData
{
    public PrefsData? userData;
    public List<Reward>? rewards;
}

/// <summary>Answer of the global ranks.</summary>
public sealed class LeaderboardUsers
{
    public List<DivisionPlayer>? users;
}

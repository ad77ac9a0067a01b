namespace BikeDuel.Duel;

/// <summary>The states of a duel, in the order a race passes them. Offline rides use GameStarted alone.</summary>
public enum GameState
{
    WaitForPlayersToJoin = 0,
    WaitForPlayersToAccept = 1,
    WaitForPlayersToLoadGame = 2,
    MapLoaded = 3,
    BeforeStartCountdown = 4,
    GameStarted = 5,
    GameFinished = 6,
}

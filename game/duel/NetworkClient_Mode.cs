namespace BikeDuel.Duel;

public static partial class NetworkClient
{
    /// <summary>True while a duel runs; every other ride (practice, tutorial, test scenes) is offline.</summary>
    public static bool IsOnlineGame { get; set; }
}

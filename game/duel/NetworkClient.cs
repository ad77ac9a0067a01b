using System.Text;

namespace BikeDuel.Duel;

/// <summary>The duel client.</summary>
public static partial class NetworkClient
{
    /// <summary>Set once at start-up by <see cref="register"/>; nothing reads it.</summary>
    public static bool IsConnectedToServer { get; private set; }

    /// <summary>Called by the boot scene on creation.</summary>
    public static void register() => IsConnectedToServer = true;

    /// <summary>"Guest" followed by eight random decimal digits.</summary>
    public static string GeneratePlayerName()
    {
        var random = Runtime.Current.Random;
        var name = new StringBuilder("Guest", 13);
        for (var i = 0; i < 8; i++) name.Append((char)('0' + random.Range(0, 10)));
        return name.ToString();
    }
}

using System.Text;

namespace BikeDuel.Duel;

/// <summary>The duel client.</summary>
public static partial class NetworkClient
{
    /// <summary>"Guest" followed by eight random decimal digits.</summary>
    public static string GeneratePlayerName()
    {
        var random = Runtime.Current.Random;
        var name = new StringBuilder("Guest", 13);
        for (var i = 0; i < 8; i++) name.Append((char)('0' + random.Range(0, 10)));
        return name.ToString();
    }
}

using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Store;

/// <summary>A row of a ranking: the player, the score, and the name and social id their profile holds.</summary>
internal sealed record RankedPlayer(string Uid, double Score, string Name, string FacebookId)
{
    /// <summary>Reads rows of (uid, score, name, social id) in the command's order.</summary>
    public static List<RankedPlayer> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var rows = new List<RankedPlayer>();
        while (reader.Read())
            rows.Add(new RankedPlayer(reader.GetString(0), reader.GetDouble(1), Text(reader, 2), Text(reader, 3)));
        return rows;
    }

    private static string Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? "" : Convert.ToString(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture) ?? "";
}

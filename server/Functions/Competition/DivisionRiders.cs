using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using BikeDuel.Server.Data;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Competition;

/// <summary>
/// The built-in riders who fill a division room to its size, so that a room's places, promotions and rewards are
/// counted over a full room however few players have joined it. A room's riders are a pure function of its week,
/// its number and its division: the same names and the same scores at the same moment, after any restart, with
/// nothing stored. Each player who joins takes the place of the room's last rider. Riders have no account: they are
/// never settled, never rewarded and never ranked outside their room.
/// </summary>
internal static class DivisionRiders
{
    /// <summary>The start of a rider's id; no account id has a colon.</summary>
    public const string IdPrefix = "rider:";

    public static bool IsRider(string uid) => uid.StartsWith(IdPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The room's standings at <paramref name="at"/>, best first: its <paramref name="players"/> (best first, as the
    /// store ranks them) and as many riders as places are left. On an equal score a rider stands above a player.
    /// </summary>
    public static List<RankedPlayer> Standings(List<RankedPlayer> players, DivisionTable divisions, long periodMs, int room, int division, DateTimeOffset at)
    {
        var table = divisions.Riders;
        var count = Math.Max(0, divisions.RoomSize - players.Count);
        var names = Names(table.names!, periodMs, room, count);
        var pace = table.Pace(division);
        var hours = (at.ToUnixTimeMilliseconds() - periodMs) / 3600_000.0;
        var riders = new List<RankedPlayer>(count);
        for (var seat = 0; seat < count; seat++)
        {
            var (total, lead) = Draw(periodMs, room, seat);
            // A lead or lag moves a rider along the week's curve, never past its end: the week's final score is the total.
            var share = hours >= 7 * 24 ? 1 : table.Share(hours + (lead * 2 - 1) * table.leadHours);
            // Most riders win little and a few a lot, as in a room of players.
            var week = pace.weekSoftMin + (pace.weekSoftMax - pace.weekSoftMin) * total * total;
            var soft = Math.Floor(week * share / pace.winSoft) * pace.winSoft;
            riders.Add(new RankedPlayer(IdPrefix + periodMs + ":" + room + ":" + seat, soft, names[seat], ""));
        }
        // A stable sort of riders then players keeps the players' own order and puts riders first on a tie.
        riders.AddRange(players);
        return [.. riders.OrderByDescending(p => p.Score)];
    }

    /// <summary>A room's rider names, fixed per period and room: distinct while the list lasts, past it the names again with a number.</summary>
    public static string[] Names(List<string> names, long periodMs, int room, int count)
    {
        var order = Enumerable.Range(0, names.Count).ToArray();
        var random = Seed("names", periodMs, room, 0);
        for (var i = order.Length - 1; i > 0; i--)
        {
            random = Next(random);
            var j = (int)(random % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        var picked = new string[count];
        for (var i = 0; i < count; i++)
        {
            var name = names[order[i % order.Length]];
            picked[i] = i < order.Length ? name : PlayerNames.Clean(name + (i / order.Length + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return picked;
    }

    // Two numbers in [0, 1) of one seat: where its total falls in the division's range, and its lead on the curve.
    private static (double Total, double Lead) Draw(long periodMs, int room, int seat)
    {
        var first = Next(Seed("seat", periodMs, room, seat));
        var second = Next(first);
        return (Unit(first), Unit(second));
    }

    /// <summary>A number in [0, 1) fixed by <paramref name="key"/>, the same after any restart.</summary>
    public static double UnitOf(string key)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(key), hash);
        return Unit(Next(BinaryPrimitives.ReadUInt64LittleEndian(hash)));
    }

    private static ulong Seed(string what, long periodMs, int room, int seat)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(FormattableString.Invariant($"division-rider:{what}:{periodMs}:{room}:{seat}")), hash);
        return BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }

    // SplitMix64: a fixed mix, so that a seat's numbers do not depend on the runtime's random generator.
    private static ulong Next(ulong state)
    {
        var z = state + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static double Unit(ulong value) => (value >> 11) * (1.0 / (1UL << 53));
}

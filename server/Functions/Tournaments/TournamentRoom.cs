using BikeDuel.Server.Data;
using BikeDuel.Server.Functions.Competition;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Tournaments;

/// <summary>
/// A tournament room worked out round by round from what its players rode: nothing of a round's outcome is stored,
/// so the same races give the same room after any restart. A room is always counted full: the places its players
/// leave are held by built-in riders, whose names come from the server's list and whose time in each round is fixed
/// per room and round within the difficulty's range; each player who joins takes the place of the room's last rider.
/// Every seat in a round is ranked by its best time (a seat without one last); the first <c>round_rank_up</c> of
/// them with a time go on: from a qualifying round to the Opening, from the Opening to the Final. The others of the
/// first two qualifying rounds try again the next day; those of the last one and of the Opening are out.
/// </summary>
internal sealed class TournamentRoom
{
    private readonly List<Seat> seats;
    private readonly int ended;

    private TournamentRoom(List<Seat> seats, int ended)
    {
        this.seats = seats;
        this.ended = ended;
    }

    /// <summary>One place of the room: a player or a rider, the round reached (-1 before entering), the best time and the races per round.</summary>
    public sealed class Seat(string uid, bool isRider, string name, string facebookId)
    {
        public string Uid { get; } = uid;
        public bool IsRider { get; } = isRider;
        public string Name { get; } = name;
        public string FacebookId { get; } = facebookId;
        public int Reached { get; set; } = -1;
        public double?[] Best { get; } = new double?[TournamentTable.Rounds];
        public int[] Races { get; } = new int[TournamentTable.Rounds];
    }

    /// <summary>True once the Final has ended: the room's final order is known.</summary>
    public bool IsOver => ended > TournamentSchedule.Final;

    public Seat? Find(string uid) => seats.Find(s => string.Equals(s.Uid, uid, StringComparison.Ordinal));

    /// <summary>The player's place among the room's players, in the order they joined; -1 for none.</summary>
    public int PlayerIndex(string uid)
    {
        var index = 0;
        foreach (var seat in seats)
        {
            if (seat.IsRider) continue;
            if (string.Equals(seat.Uid, uid, StringComparison.Ordinal)) return index;
            index++;
        }
        return -1;
    }

    /// <param name="ended">How many rounds have ended (<see cref="TournamentSchedule.Ended"/>): only those are settled.</param>
    public static TournamentRoom Build(TournamentTable table, List<string> names, long periodMs, int room, int difficulty, List<RoomPlayer> players, int ended)
    {
        var seats = new List<Seat>(table.roomSize);
        var riderCount = Math.Max(0, table.roomSize - players.Count);
        var riderNames = DivisionRiders.Names(names, periodMs, room, riderCount);
        var pace = table.riderSeconds![Math.Clamp(difficulty, 0, table.riderSeconds.Count - 1)];
        for (var i = 0; i < riderCount; i++)
        {
            var rider = new Seat(FormattableString.Invariant($"{DivisionRiders.IdPrefix}t{periodMs}:{room}:{i}"), true, riderNames[i], "") { Reached = 0 };
            for (var round = 0; round < TournamentTable.Rounds; round++)
            {
                var unit = DivisionRiders.UnitOf(FormattableString.Invariant($"tournament-rider:{periodMs}:{room}:{i}:{round}"));
                // Hundredths, as a race clock shows them.
                rider.Best[round] = Math.Round(pace.min + (pace.max - pace.min) * unit, 2);
                rider.Races[round] = table.Maps(round).Count;
            }
            seats.Add(rider);
        }
        var entries = new List<(Seat Seat, int Round)>();
        foreach (var player in players)
        {
            var seat = new Seat(player.Uid, false, player.Name, player.FacebookId);
            for (var round = 0; round < TournamentTable.Rounds; round++)
            {
                seat.Races[round] = player.Races[round];
                if (player.Best.TryGetValue(round, out var best)) seat.Best[round] = best;
            }
            seats.Add(seat);
            entries.Add((seat, player.EntryRound));
        }
        var rankUp = table.Config.round_rank_up!;
        for (var round = 0; round < TournamentTable.Rounds; round++)
        {
            foreach (var (seat, entryRound) in entries)
                if (entryRound == round && seat.Reached < 0) seat.Reached = round;
            if (round >= ended) continue;
            var ranked = Ranked(seats, round);
            for (var i = 0; i < ranked.Count; i++)
            {
                var seat = ranked[i];
                if (i < rankUp[round] && seat.Best[round] is not null) seat.Reached = round < TournamentSchedule.Opening ? TournamentSchedule.Opening : TournamentSchedule.Final;
                else if (round < 2) seat.Reached = round + 1;
            }
        }
        return new TournamentRoom(seats, ended);
    }

    /// <summary>The seats riding <paramref name="round"/>, best first.</summary>
    public List<Seat> Standings(int round) => Ranked(seats, round);

    /// <summary>The final order: by the round reached, furthest first, then by the place in that round.</summary>
    public List<Seat> FinalOrder()
    {
        var order = new List<Seat>(seats.Count);
        for (var round = TournamentSchedule.Final; round >= 0; round--) order.AddRange(Ranked(seats, round));
        return order;
    }

    private static List<Seat> Ranked(List<Seat> seats, int round)
        => [.. seats.Where(s => s.Reached == round)
            .OrderBy(s => s.Best[round] is null)
            .ThenBy(s => s.Best[round] ?? 0)
            .ThenBy(s => s.IsRider ? 0 : 1)];
}

using System.Globalization;
using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Functions.Duel;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Tournaments.TournamentFunctionNames;

namespace BikeDuel.Server.Functions.Tournaments;

/// <summary>
/// The weekly tournament (<see cref="TournamentSchedule"/>). A player enters during a qualifying round at a
/// difficulty whose division lock they have passed, paying its entry fee, and is placed in a room of that
/// difficulty (<see cref="TournamentRoom"/>). In each round the player has reached they ride the round's races, one
/// at a time, each entered with its fee against a served ride; the reported time counts when it is plausible for
/// the map and the time the race lasted, and it is won when it beats the served ride's time. Once the Final has
/// ended, the next call settles the room's final order into the profile, and the place's prize is collected once.
/// Every price, prize and lock comes from <see cref="TournamentTable"/>; the profile's tournament fields are the
/// server's own view, rewritten by each call.
/// </summary>
internal static class TournamentFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(DownloadTournamentConfig, FunctionAccess.Read, Config);
        // The game polls these; most polls find the profile's tournament state as it was, and then only read.
        registry.Add(DownloadTournamentData, FunctionAccess.ReadMostly, Data);
        registry.Add(DownloadTournamentPrefs, FunctionAccess.ReadMostly, Prefs);
        registry.Add(EnterTournament, FunctionAccess.Write, Enter);
        registry.Add(EnterTournamentGameplay, FunctionAccess.Write, EnterRace);
        registry.Add(FinishTournamentGameplay, FunctionAccess.Write, FinishRace);
        registry.Add(CollectTournamentReward, FunctionAccess.Write, Collect);
    }

    // The id the game holds is not needed: it overwrites its copy with every answer.
    private static string Config(CallContext call) => WireJson.Write(call.Game.Tournaments.Config);

    private static string Data(CallContext call)
    {
        var table = call.Game.Tournaments;
        var profile = call.Profile();
        var view = Update(call, profile);
        call.SaveChanged(profile);
        var start = Start(call);
        var round = TournamentSchedule.Round(start, call.NowMs);
        return WireJson.Write(new TournamentsData
        {
            tournamentCounter = TournamentSchedule.Number(start),
            currentConfig = table.Config.id,
            currentRound = round,
            isReseting = false,
            currentRoomPlayers = view is { Room: { } room } && round >= 0 ? Rows(room.Standings(round), round, call.Uid) : [],
        });
    }

    private static string Prefs(CallContext call)
    {
        var profile = call.Profile();
        Update(call, profile);
        call.SaveChanged(profile);
        return WireJson.Write(PrefsOf(call.Uid, profile));
    }

    private static string Enter(CallContext call)
    {
        if (!int.TryParse(call.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            throw FunctionException.InvalidArgument("The difficulty is not a number.");
        var table = call.Game.Tournaments;
        var difficulty = table.Difficulty(id) ?? throw FunctionException.InvalidArgument("There is no such difficulty.");
        var profile = call.Profile();
        Update(call, profile);
        var start = Start(call);
        var round = TournamentSchedule.Round(start, call.NowMs);
        if (round is < 0 or >= TournamentSchedule.Opening) throw FunctionException.FailedPrecondition("Tournaments are entered during the qualifying rounds only.");
        if (TournamentStore.Find(call.Session, call.Uid, start) is not null) throw FunctionException.FailedPrecondition("The player is in this tournament already.");
        if (profile.tournamentReward is not null) throw FunctionException.FailedPrecondition("The last tournament's reward is waiting to be collected.");
        if (profile.division < difficulty.division_id_lock) throw FunctionException.FailedPrecondition("The player's division is below this difficulty's lock.");
        if (profile.soft < difficulty.enter_price) throw FunctionException.FailedPrecondition("Not enough soft currency for the entry fee.");
        profile.soft -= difficulty.enter_price;
        TournamentStore.Join(call.Session, call.Uid, start, id, round, table.roomSize, call.NowMs);
        Update(call, profile);
        call.Save(profile);
        return WireJson.Write(PrefsOf(call.Uid, profile));
    }

    // One race at a time: a race still open is refused until it is reported or has been open longer than a race may
    // last, when it is left (its fee spent, no time).
    private static string EnterRace(CallContext call)
    {
        var table = call.Game.Tournaments;
        var profile = call.Profile();
        var view = Update(call, profile);
        var start = Start(call);
        var round = TournamentSchedule.Round(start, call.NowMs);
        if (view is not { Room: { } room, Member: { } member } || member.PeriodMs != start || room.Find(call.Uid) is not { } seat)
            throw FunctionException.FailedPrecondition("The player is not in the running tournament.");
        if (round < 0 || seat.Reached != round) throw FunctionException.FailedPrecondition("The player does not ride in the running round.");
        var maps = table.Maps(round);
        if (seat.Races[round] >= maps.Count) throw FunctionException.FailedPrecondition("Every race of this round has been ridden.");
        TournamentStore.LeaveStale(call.Session, call.Uid, call.NowMs - table.raceMinutes * 60_000L);
        if (TournamentStore.OpenRace(call.Session, call.Uid) is not null) throw FunctionException.FailedPrecondition("Another tournament race is still open.");
        var difficulty = table.Difficulty(member.Difficulty)!;
        if (profile.soft < difficulty.gameplay_enter_price) throw FunctionException.FailedPrecondition("Not enough soft currency for the race fee.");

        var map = maps[seat.Races[round]];
        var league = Math.Max(0, profile.maxChampionship);
        var rides = call.Game.Duel.BuiltInRides.For(league, map);
        if (rides.Count == 0) throw FunctionException.FailedPrecondition("There is no ride to race on this map yet.");
        var pick = rides[Random.Shared.Next(rides.Count)];
        var ride = DuelFunctions.BuiltInServed(pick, league, map, call.Game.Duel.Crates);

        profile.soft -= difficulty.gameplay_enter_price;
        TournamentStore.OpenNew(call.Session, call.Uid, start, round, map, pick.Seconds, call.NowMs);
        Update(call, profile);
        call.Save(profile);
        return WireJson.Write(new TournamentBotRecordingData { data = ride, soft = profile.soft });
    }

    // The reported time is the player's word, so it counts only when it is plausible: not below the map's fastest
    // believable time and not longer than the race has been open. Whether the race was won is the server's own
    // finding against the served ride, whatever the report says; a won race pays the difficulty's prize.
    private static string FinishRace(CallContext call)
    {
        var report = call.Read<FinishTournamentGameplayData>();
        var rules = call.Game.Duel.Rules;
        var profile = call.Profile();
        var race = TournamentStore.OpenRace(call.Session, call.Uid) ?? throw FunctionException.FailedPrecondition("No tournament race is open.");
        var seconds = (double)report.time;
        if (!double.IsFinite(seconds) || seconds <= 0) throw FunctionException.InvalidArgument("The race time is not a positive number.");
        if (TournamentSchedule.Round(race.PeriodMs, call.NowMs) != race.Round)
        {
            // The round ended while the race was ridden: its standings are final, so the race is left.
            TournamentStore.Close(call.Session, race.Id, null);
            Update(call, profile);
            call.Save(profile);
            return WireJson.Write(PrefsOf(call.Uid, profile));
        }
        if (call.Game.Duel.Maps.Find(race.Map) is { } map && seconds < map.MinRaceSeconds)
            throw FunctionException.InvalidArgument("The race time is faster than this map can be ridden.");
        if (seconds > (call.NowMs - race.EnteredMs) / 1000.0 + rules.clockSlackSeconds)
            throw FunctionException.InvalidArgument("The race time is longer than the race has lasted.");
        TournamentStore.Close(call.Session, race.Id, seconds);
        var member = TournamentStore.Find(call.Session, call.Uid, race.PeriodMs);
        if (member is not null && seconds < race.RideSeconds) profile.soft += call.Game.Tournaments.Difficulty(member.Difficulty)?.gameplay_win_soft ?? 0;
        Update(call, profile);
        call.Save(profile);
        return WireJson.Write(PrefsOf(call.Uid, profile));
    }

    // Once per tournament: the grant row keyed by the tournament makes a retry or a second click find nothing.
    private static string Collect(CallContext call)
    {
        var profile = call.Profile();
        Update(call, profile);
        if (profile.tournamentReward is not { } reward || profile.tournamentPlayers is not { Count: > 0 }
            || !GrantStore.TryGrant(call.Session, call.Uid, "tournament_reward:" + profile.lastTournamentId.ToString(CultureInfo.InvariantCulture), call.NowMs))
            throw FunctionException.FailedPrecondition("No tournament reward is waiting to be collected.");
        var granted = new Reward
        {
            reward_type = reward.reward_type,
            reward_index = reward.reward_index,
            reward_amount = 1,
            lootbox_league = reward.lootbox_league,
            custom_crate = reward.custom_crate,
        };
        if (TournamentTable.CrateOf(reward) is { } crate)
            granted.lootboxReward = CrateOpener.Open(crate, profile, call.Game.Duel.Crates, Random.Shared);
        profile.tournamentReward = null;
        profile.tournamentPlayers = [];
        call.Save(profile);
        return WireJson.Write(new CollectRewardResponse { userData = profile, reward = granted, error = "" });
    }

    private sealed record View(TournamentMember? Member, TournamentRoom? Room);

    private static long Start(CallContext call) => TournamentSchedule.StartMs(call.Now, call.Game.Tournaments.Config.rounds_start_day_of_week![0]);

    // Settles every ended tournament of the player (oldest first, a later one's standings replacing an earlier
    // one's never collected) and writes the running one's state into the profile.
    private static View Update(CallContext call, PrefsData profile)
    {
        var table = call.Game.Tournaments;
        var start = Start(call);
        var names = call.Game.Duel.Divisions.Riders.names!;
        var current = TournamentStore.Find(call.Session, call.Uid, start);
        if (current is not null && TournamentSchedule.Ended(start, call.NowMs) > TournamentSchedule.Final) current = null;
        foreach (var member in TournamentStore.Unsettled(call.Session, call.Uid))
        {
            if (TournamentSchedule.Ended(member.PeriodMs, call.NowMs) <= TournamentSchedule.Final) continue;
            var over = RoomOf(call, table, names, member, TournamentSchedule.Final + 1);
            var order = over.FinalOrder();
            var place = order.FindIndex(s => string.Equals(s.Uid, call.Uid, StringComparison.Ordinal));
            var band = table.Difficulty(member.Difficulty)?.rewards_positions?.Find(b => place >= b.position_min && place <= b.position_max);
            profile.tournamentReward = band?.reward;
            profile.tournamentPlayers = band is null ? [] : FinalRows(order, call.Uid);
            profile.lastTournamentId = TournamentSchedule.Number(member.PeriodMs);
            if (band is not null && place < 3) AddBadge(profile, member.Difficulty, place);
            TournamentStore.MarkSettled(call.Session, call.Uid, member.PeriodMs);
        }
        if (current is null)
        {
            Clear(profile);
            return new View(null, null);
        }
        var room = RoomOf(call, table, names, current, TournamentSchedule.Ended(start, call.NowMs));
        var seat = room.Find(call.Uid)!;
        var round = TournamentSchedule.Round(start, call.NowMs);
        profile.tournamentDifficultyId = current.Difficulty;
        profile.tournamentRoomId = current.Room;
        profile.tournamentRoomIndex = Math.Max(0, room.PlayerIndex(call.Uid));
        profile.tournamentRound = seat.Reached;
        profile.tournamentGameplaysCount = round >= 0 ? seat.Races[round] : 0;
        profile.tournamentScore = round >= 0 && seat.Best[round] is { } best ? (float)best : 0;
        profile.lastTournamentId = TournamentSchedule.Number(start);
        return new View(current, room);
    }

    private static TournamentRoom RoomOf(CallContext call, TournamentTable table, List<string> names, TournamentMember member, int ended)
        => TournamentRoom.Build(table, names, member.PeriodMs, member.Room, member.Difficulty, TournamentStore.Room(call.Session, member.PeriodMs, member.Room), ended);

    private static void Clear(PrefsData profile)
    {
        profile.tournamentDifficultyId = -1;
        profile.tournamentRoomId = -1;
        profile.tournamentRoomIndex = -1;
        profile.tournamentRound = -1;
        profile.tournamentGameplaysCount = 0;
        profile.tournamentScore = 0;
    }

    // The three badge slots keep the best places won, a new one replacing the worst.
    private static void AddBadge(PrefsData profile, int difficulty, int place)
    {
        var badges = profile.tournamentBadges ??= [];
        while (badges.Count < 3) badges.Add(new TournamentBadge { difficulty = -1, place = -1 });
        var worst = 0;
        for (var i = 1; i < badges.Count; i++)
            if (Worse(badges[i], badges[worst])) worst = i;
        var badge = new TournamentBadge { difficulty = difficulty, place = place };
        if (Worse(badges[worst], badge)) badges[worst] = badge;
    }

    private static bool Worse(TournamentBadge a, TournamentBadge b)
        => a.place < 0 || (b.place >= 0 && (a.difficulty < b.difficulty || (a.difficulty == b.difficulty && a.place > b.place)));

    private static TournamentPlayerPrefs PrefsOf(string uid, PrefsData profile) => new()
    {
        playerId = uid,
        tournamentDifficultyId = profile.tournamentDifficultyId,
        tournamentRoomId = profile.tournamentRoomId,
        tournamentRoomIndex = profile.tournamentRoomIndex,
        tournamentReward = profile.tournamentReward,
        tournamentScore = profile.tournamentScore,
        tournamentRound = profile.tournamentRound,
        tournamentPlayers = profile.tournamentPlayers,
        tournamentGameplaysCount = profile.tournamentGameplaysCount,
        soft = profile.soft,
        lastTournamentId = profile.lastTournamentId,
        tournamentBadges = profile.tournamentBadges,
    };

    private static List<TournamentPlayer> Rows(List<TournamentRoom.Seat> seats, int round, string caller)
    {
        var rows = new List<TournamentPlayer>(seats.Count);
        for (var i = 0; i < seats.Count; i++) rows.Add(Row(seats[i], seats[i].Best[round], seats[i].Races[round], i, caller));
        return rows;
    }

    private static List<TournamentPlayer> FinalRows(List<TournamentRoom.Seat> order, string caller)
    {
        var rows = new List<TournamentPlayer>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var round = Math.Max(0, order[i].Reached);
            rows.Add(Row(order[i], order[i].Best[round], order[i].Races[round], i, caller));
        }
        return rows;
    }

    private static TournamentPlayer Row(TournamentRoom.Seat seat, double? best, int races, int rank, string caller) => new()
    {
        id = seat.IsRider ? seat.Uid : PublicIds.Shown(seat.Uid, caller),
        name = PlayerNames.Clean(seat.Name),
        facebookId = SocialIds.Clean(seat.FacebookId),
        points = (float)(best ?? 0),
        rank = rank,
        races = races,
    };
}

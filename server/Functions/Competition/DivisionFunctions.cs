using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Competition.CompetitionFunctionNames;

namespace BikeDuel.Server.Functions.Competition;

/// <summary>
/// Weekly divisions and the global ranking. A player joins a room of their division for the week; duels won add
/// their soft currency to the player's score in the room. When the week is over, the next call of the player settles
/// it from the room's final order: the place, the move up or down, and the rewards of the place, collected once.
/// A room is always counted full: the places its players leave are held by built-in riders (<see cref="DivisionRiders"/>).
/// Both are behind the same gate as on the game's side: divisions on and the start league reached.
/// </summary>
internal static class DivisionFunctions
{
    /// <summary>The id of the global ranking's gap row.</summary>
    public const string GapId = "empty";

    public static void Register(FunctionRegistry registry)
    {
        registry.Add(GetDivisionData, FunctionAccess.ReadMostly, Data);
        registry.Add(JoinDivision, FunctionAccess.Write, Join);
        registry.Add(ReceiveDivisionReward, FunctionAccess.Write, ReceiveReward);
        registry.Add(GetGlobalRanks, FunctionAccess.Read, GlobalRanks);
    }

    /// <summary>Adds a won duel's soft currency to the player's score in this week's room, if the player is in one.</summary>
    public static void CreditWin(CallContext call, PrefsData profile, float softAdded)
    {
        var week = DivisionWeek.StartMs(call.Now);
        if (DivisionStore.Find(call.Session, call.Uid, week) is not { } member) return;
        DivisionStore.AddSoft(call.Session, call.Uid, week, softAdded);
        profile.divisionSoft = (float)(member.Soft + softAdded);
    }

    private static string Data(CallContext call)
    {
        var profile = GatedProfile(call);
        if (SettleEndedWeeks(call, profile)) call.Save(profile);
        var week = DivisionWeek.StartMs(call.Now);
        var member = DivisionStore.Find(call.Session, call.Uid, week);
        return WireJson.Write(new DivisionReturnData
        {
            rewards = profile.divisionReward ?? [],
            divisionPlayers = profile.divisionPlayers ?? [],
            division = profile.division,
            position = profile.divisionPosition,
            promotion = profile.divisionPromotion,
            divisionRoomId = member?.Room ?? -1,
            divisionRoom = new DivisionRoom { playersInRoom = member is null ? [] : Rows(Standings(call, week, member, call.Now), call.Uid) },
        });
    }

    // The name in the request is the one the game shows; the server lists the player under the name stored with the
    // profile, and takes the request's only when none is stored yet.
    private static string Join(CallContext call)
    {
        var profile = GatedProfile(call);
        SettleEndedWeeks(call, profile);
        if (profile.name.Length == 0 && call.Data is { Length: > 0 and <= PlayerNames.MaxRequestLength } raw) profile.name = PlayerNames.Clean(raw);
        var week = DivisionWeek.StartMs(call.Now);
        var room = DivisionStore.Find(call.Session, call.Uid, week)?.Room
                   ?? DivisionStore.Join(call.Session, call.Uid, week, profile.division, call.Game.Duel.Divisions.RoomSize, call.NowMs);
        call.Save(profile);
        return room.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Once per ended week: the grant row keyed by the week makes a second collection (a retry, a double click) find
    // nothing to collect. Crates are opened here, so the answer carries what each held.
    private static string ReceiveReward(CallContext call)
    {
        var profile = GatedProfile(call);
        SettleEndedWeeks(call, profile);
        if (profile.divisionPosition < 0 || profile.divisionReward is not { Count: > 0 } rewards
            || !GrantStore.TryGrant(call.Session, call.Uid, "division_reward:" + profile.divisionIndex, call.NowMs))
            throw FunctionException.FailedPrecondition("No division reward is waiting to be collected.");
        var crates = call.Game.Duel.Crates;
        var granted = new List<Reward>();
        foreach (var reward in rewards) RewardGrants.Grant(reward, profile, crates, granted);
        profile.divisionReward = [];
        profile.divisionPlayers = [];
        profile.divisionPosition = -1;
        call.Save(profile);
        return WireJson.Write(new RewardsReturnData { userData = profile, rewards = granted });
    }

    // The top of the ranking by rank points; a caller further down also gets a gap row for the places between and
    // the players around them.
    private static string GlobalRanks(CallContext call)
    {
        GatedProfile(call);
        var rule = call.Game.Duel.Rules.globalRanks!;
        var place = RankStore.Place(call.Session, call.Uid);
        var users = new List<DivisionPlayer>();
        var top = RankStore.Range(call.Session, 0, rule.top);
        AddRanked(users, top, 0, call.Uid);
        var from = place - rule.around;
        if (place >= rule.top)
        {
            from = Math.Max(from, rule.top);
            if (from > rule.top) users.Add(new DivisionPlayer { id = GapId, soft = from - rule.top });
            AddRanked(users, RankStore.Range(call.Session, from, (int)(place - from) + rule.around + 1), from, call.Uid);
        }
        return WireJson.Write(new LeaderboardUsers { users = users });
    }

    private static PrefsData GatedProfile(CallContext call)
    {
        var profile = call.Profile();
        if (!call.Game.Duel.Divisions.IsOpenFor(profile.maxChampionship)) throw FunctionException.FailedPrecondition("Divisions are locked.");
        return profile;
    }

    // A week that ended with the player in a room is settled from the room's final order. Weeks settle oldest first;
    // a later one's standings replace an earlier one's that were never collected. True when one was settled.
    private static bool SettleEndedWeeks(CallContext call, PrefsData profile)
    {
        var divisions = call.Game.Duel.Divisions;
        var settled = false;
        foreach (var member in DivisionStore.Unsettled(call.Session, call.Uid, DivisionWeek.StartMs(call.Now)))
        {
            var standings = Standings(call, member.PeriodMs, member, DateTimeOffset.FromUnixTimeMilliseconds(member.PeriodMs) + DivisionWeek.Length);
            var rank = standings.FindIndex(p => string.Equals(p.Uid, call.Uid, StringComparison.Ordinal));
            var division = Math.Clamp(member.Division, 0, divisions.Divisions.Count - 1);
            var row = divisions.Divisions[division];
            var move = rank < row.RankUp ? 1 : row.RankDown > 0 && rank >= divisions.RoomSize - row.RankDown ? -1 : 0;
            var next = Math.Clamp(division + move, 0, divisions.Divisions.Count - 1);
            profile.division = next;
            profile.divisionPromotion = next - division;
            profile.divisionPosition = rank;
            profile.divisionReward = divisions.Rewards(division, rank);
            profile.divisionPlayers = Rows(standings, call.Uid);
            profile.divisionIndex = (int)DivisionWeek.Number(member.PeriodMs);
            profile.divisionSoft = 0;
            DivisionStore.MarkSettled(call.Session, call.Uid, member.PeriodMs);
            settled = true;
        }
        return settled;
    }

    // The whole room: its players and the built-in riders in the places left, so that the places, the moves up and
    // down and the rewards are those of a full room.
    private static List<RankedPlayer> Standings(CallContext call, long periodMs, DivisionMember member, DateTimeOffset at)
        => DivisionRiders.Standings(DivisionStore.Room(call.Session, periodMs, member.Room), call.Game.Duel.Divisions, periodMs, member.Room, member.Division, at);

    private static List<DivisionPlayer> Rows(List<RankedPlayer> players, string caller)
    {
        var rows = new List<DivisionPlayer>(players.Count);
        AddRanked(rows, players, 0, caller);
        return rows;
    }

    private static void AddRanked(List<DivisionPlayer> rows, List<RankedPlayer> players, long firstRank, string caller)
    {
        for (var i = 0; i < players.Count; i++)
            rows.Add(new DivisionPlayer
            {
                id = DivisionRiders.IsRider(players[i].Uid) ? players[i].Uid : PublicIds.Shown(players[i].Uid, caller),
                name = PlayerNames.Clean(players[i].Name),
                facebookId = SocialIds.Clean(players[i].FacebookId),
                soft = (float)players[i].Score,
                rank = (int)(firstRank + i),
            });
    }
}

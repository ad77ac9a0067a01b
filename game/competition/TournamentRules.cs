using System.Globalization;
using BikeDuel.Backend;

namespace BikeDuel.Competition;

/// <summary>The round running (<c>TournamentsData.currentRound</c>, the profile's <c>tournamentRound</c>).</summary>
public enum TournamentState
{
    NotStarted = -1,
    QualifyingRound1 = 0,
    QualifyingRound2 = 1,
    QualifyingRound3 = 2,
    Opening = 3,
    Final = 4,
}

/// <summary>Where the player stands in the running tournament.</summary>
public enum TournamentPlayerState
{
    NotInTournament = 0,
    NotQualified = 1,
    Qualified = 2,
}

/// <summary>What the enter click does, in the order it is checked.</summary>
public enum TournamentEntryStep
{
    Nothing,
    DivisionLocked,
    SoftShort,
    Send,
}

/// <summary>The tournament's decisions, free of screens and of the backend: every screen asks these.</summary>
public static class TournamentRules
{
    /// <summary>
    /// In the qualifying rounds a player counts as qualified only once their round is past the running one; in the
    /// Opening and the Final being in the running round is enough. Before the start nobody is.
    /// </summary>
    public static TournamentPlayerState PlayerState(bool inTournament, int running, int playerRound)
    {
        if (!inTournament) return TournamentPlayerState.NotInTournament;
        if (running < 0) return TournamentPlayerState.NotQualified;
        var qualified = running <= 2 ? playerRound > running : playerRound >= running;
        return qualified ? TournamentPlayerState.Qualified : TournamentPlayerState.NotQualified;
    }

    /// <summary>Races allowed in the running round: 0 without data, the Opening's and the Final's lists, else the qualifying list.</summary>
    public static int MaxGames(TournamentConfig? config, TournamentsData? data)
        => config is null || data is null ? 0 : RoundMaps(config, data.currentRound).Count;

    /// <summary>The maps a race of the running round can be on: the round's list.</summary>
    public static List<int> RoundMaps(TournamentConfig config, int round) => round switch
    {
        3 => config.openingMapsList ?? [],
        4 => config.finalMapsList ?? [],
        _ => config.qualificationMapsList ?? [],
    };

    /// <summary>The start: 00:00 UTC of the next start weekday after today (a start day of today is a week away).</summary>
    public static DateTime NextStart(int startDay, DateTime utcNow)
    {
        var today = utcNow.Date;
        var weekday = (int)today.DayOfWeek;
        var days = startDay > weekday ? startDay - weekday : startDay - weekday + 7;
        return DateTime.SpecifyKind(today.AddDays(days), DateTimeKind.Utc);
    }

    /// <summary>
    /// Time to the start while no round runs: none while it is not known (no state answered yet, or no start day in
    /// the configuration), zero while a round runs.
    /// </summary>
    public static TimeSpan? TimeToStart(TournamentConfig? config, TournamentsData? data, DateTime utcNow)
    {
        if (data is null || config?.rounds_start_day_of_week is not { Count: > 0 } days) return null;
        if (data.currentRound > (int)TournamentState.NotStarted) return TimeSpan.Zero;
        return NextStart(days[0], utcNow) - utcNow;
    }

    /// <summary>Every round ends at the next midnight UTC.</summary>
    public static TimeSpan ToRoundEnd(DateTime utcNow) => utcNow.Date.AddDays(1) - utcNow;

    /// <summary>The places that rank up in <paramref name="round"/>: the round's entry of <c>round_rank_up</c>, or -1 (no line) for a round without one.</summary>
    public static int RankUpRows(List<int>? rankUp, int round)
        => rankUp is not null && round >= 0 && round < rankUp.Count ? rankUp[round] : -1;

    /// <summary>Play is open while races are left, the player rides the running round and no reset runs.</summary>
    public static bool CanPlay(int racesRidden, int maxRaces, int playerRound, TournamentsData? data)
        => data is not null && racesRidden < maxRaces && playerRound == data.currentRound && !data.isReseting;

    /// <summary>The enter click's checks: the division lock first, then the fee, then the request.</summary>
    public static TournamentEntryStep EntryStep(TournamentDifficulty? difficulty, int division, float soft)
    {
        if (difficulty is null) return TournamentEntryStep.Nothing;
        if (division < difficulty.division_id_lock) return TournamentEntryStep.DivisionLocked;
        return soft < difficulty.enter_price ? TournamentEntryStep.SoftShort : TournamentEntryStep.Send;
    }

    /// <summary>A prize band's places as players count them: "1", or "4-10".</summary>
    public static string BandText(TournamentReward band)
    {
        ArgumentNullException.ThrowIfNull(band);
        var first = (band.position_min + 1).ToString(CultureInfo.InvariantCulture);
        return band.position_min == band.position_max ? first : first + "-" + (band.position_max + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The chips a prize's crate shows, in order: (sprite name, amount, chip slot).</summary>
    public static List<(string Sprite, int Amount, int Slot)> Chips(LootboxData? crate)
    {
        var chips = new List<(string, int, int)>();
        if (crate is null) return chips;
        string[] names = ["card_common", "card_rare", "card_epic"];
        var guaranteed = crate.cards_guaranteed ?? [];
        for (var rarity = 1; rarity <= 3; rarity++)
            if (rarity < guaranteed.Count && guaranteed[rarity] > 0) chips.Add((names[rarity - 1], guaranteed[rarity], rarity - 1));
        if (crate.boosters is { amount: > 0 } boosters)
        {
            var chances = boosters.boosters_chance ?? [];
            var first = Array.FindIndex(chances, c => c > 0);
            chips.Add(("booster_" + Math.Max(0, first).ToString(CultureInfo.InvariantCulture), boosters.amount, 3));
        }
        return chips;
    }

    /// <summary>The player's final place as "place/N": the first own entry's rank + 1, 0 when missing.</summary>
    public static string PlaceText(List<TournamentPlayer>? players, string ownId)
    {
        var list = players ?? [];
        var own = list.Find(p => string.Equals(p.id, ownId, StringComparison.Ordinal));
        var place = own is null ? 0 : own.rank + 1;
        return place.ToString(CultureInfo.InvariantCulture) + "/" + list.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A configuration the screens can use: at least one difficulty, a rank-up count per round, a start day and the
    /// three map lists. A cached or downloaded one that is not is dropped.
    /// </summary>
    public static bool IsUsable(TournamentConfig? config)
        => config is { difficulties.Count: > 0, round_rank_up.Count: 5, rounds_start_day_of_week.Count: > 0, qualificationMapsList: not null, openingMapsList: not null, finalMapsList: not null }
           && config.difficulties.TrueForAll(d => d is not null)
           && config.rounds_start_day_of_week[0] is >= 0 and <= 6;

    /// <summary>A button's text with its price and the coin ("Race 50<c>&lt;sprite=2&gt;</c>"); a free one shows the text alone.</summary>
    public static string WithPrice(string text, float price, string beforeCoin)
        => price > 0 ? text + " " + Amount(price) + beforeCoin + "<sprite=2>" : text;

    /// <summary>A price or prize as the screens print it ("500", "2.5").</summary>
    public static string Amount(float value) => value.ToString(CultureInfo.GetCultureInfo("en-US"));
}

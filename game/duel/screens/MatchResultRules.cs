using System.Globalization;
using BikeDuel.Backend;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>What the result screen shows where the crate goes.</summary>
public enum CrateShown
{
    /// <summary>Nothing: the duel was lost, or the backend granted no crate.</summary>
    None,

    /// <summary>A crate was won but every slot is taken: the full-slots picture.</summary>
    SlotsFull,

    /// <summary>The crate won, in its slot.</summary>
    Crate,
}

/// <summary>Both riders' rank-point changes as the result writes them, and the opponent's points after the duel.</summary>
public readonly record struct RankPointChanges(string Own, bool OwnGained, string Opponent, bool OpponentGained, int? OpponentPoints);

/// <summary>
/// The best time on a map after a race: whether it shows at all, the best, the difference to it ("+" slower, "-"
/// faster, empty when equal) and whether the race time is to be stored as the new best.
/// </summary>
public readonly record struct BestTimeShown(bool Shown, float Best, string Difference, bool Slower, bool Store);

/// <summary>The result screen's decisions as plain functions: rank points, the crate, the best time, the coins.</summary>
public static class MatchResultRules
{
    /// <summary>The crate id of a reward that carries no crate at all.</summary>
    public const int NoCrate = -99;

    /// <summary>The tutorial step from which a race's time counts for the map's best.</summary>
    public const int BestTimeFromStep = 6;

    /// <summary>
    /// The rank-point lines: a win shows the player's own gain as the backend counted it and the opponent's loss of
    /// the league's loss; a loss shows the league's loss for the player and its win for the opponent. The opponent's
    /// points after the duel are kept within 0 and the largest 32-bit count.
    /// </summary>
    public static RankPointChanges RankPoints(bool won, MatchReward reward, int championshipId, int? opponentRankPoints)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var table = Content.data?.championshipData;
        var win = At(table?.rankPointsWin, championshipId);
        var lose = At(table?.rankPointsLose, championshipId);
        int? after = opponentRankPoints is { } points ? MatchReport.OpponentRankPointsAfter(points, won, championshipId) : null;
        return won
            ? new RankPointChanges("+" + Whole(reward.rankPointsAdded), true, "-" + Whole(lose), false, after)
            : new RankPointChanges("-" + Whole(lose), false, "+" + Whole(win), true, after);
    }

    /// <summary>The crate part: none after a loss or without a crate, the full slots for another negative id, else the crate.</summary>
    public static CrateShown Crate(bool won, MatchReward? reward)
    {
        var id = reward?.lootbox?.lootBoxId ?? NoCrate;
        if (!won || id == NoCrate) return CrateShown.None;
        return id < 0 ? CrateShown.SlotsFull : CrateShown.Crate;
    }

    /// <summary>
    /// What the tutorial ride won, as a duel's reward reads: the slot that holds the tutorial crate (<see cref="NoCrate"/>
    /// when the list has none) and the profile's totals, with nothing added.
    /// </summary>
    public static MatchReward TutorialRideReward(List<Lootbox>? crates, PrefsData? profile, LootboxData? tutorialCrate)
    {
        var crate = tutorialCrate is null ? null : crates?.Find(l => l is not null && l.lootBoxId == tutorialCrate.Id);
        return new MatchReward
        {
            lootbox = crate ?? new Lootbox { lootBoxId = NoCrate, lootboxIndex = -1 },
            currentRankPoints = profile?.rankPoints ?? 0,
            currentSoft = profile?.soft ?? 0,
            seasonPassPoints = profile?.seasonPassPoints ?? 0,
            userMaxChampionshop = profile?.maxChampionship ?? 0,
        };
    }

    /// <summary>
    /// The definition of the crate won: the tutorial's own crate for its id while the tutorial runs and its crate is
    /// not yet received, else the content's crate of that id (a league crate won in the tutorial's duel is one);
    /// null when there is no such definition.
    /// </summary>
    public static LootboxData? CrateDefinition(int lootBoxId, PrefsData? profile)
    {
        if (profile is { mvpTutorialCompleted: false, tutLootboxReceived: false } && FbRemoteConfig.tutorialConfig?.Lootbox is { } tutorial
            && tutorial.Id == lootBoxId) return tutorial;
        foreach (var box in Content.data?.lootboxes?.lootboxes ?? [])
            if (box is not null && box.Id == lootBoxId) return box;
        return null;
    }

    /// <summary>
    /// The best-time line: nothing before the tutorial step that counts; otherwise the stored best (the race time
    /// when none is stored), and the race time is stored when it is at most the best.
    /// </summary>
    public static BestTimeShown BestTime(int tutorialStep, float raceTime, float? storedBest)
    {
        if (tutorialStep < BestTimeFromStep || !float.IsFinite(raceTime) || raceTime < 0f) return new BestTimeShown(false, 0f, "", false, false);
        var best = storedBest is { } stored && float.IsFinite(stored) && stored > 0f ? stored : raceTime;
        var difference = raceTime - best;
        var text = difference == 0f ? "" : (difference > 0f ? "+" : "-") + RaceTime(MathF.Abs(difference));
        return new BestTimeShown(true, best, text, difference > 0f, raceTime <= best);
    }

    /// <summary>The coin value the win or loss event carries: the whole target after a win, half after a loss.</summary>
    public static float CoinEventValue(bool won, float target) => won ? target : target * 0.5f;

    /// <summary>A race time as the result shows it, minutes, seconds and hundredths ("01:02.35").</summary>
    public static string RaceTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        return TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss\.ff", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A row's score as the result shows it: "999999" is a rider still on the course ("Riding…", no time yet), "99999"
    /// and anything unreadable read 00:00.00.
    /// </summary>
    public static (string Time, bool StillRiding) Score(string? score)
    {
        if (score == MatchResultPlayer.NotFinished) return (LocalizationManager.GetText("result_still_riding"), true);
        if (score == "99999") return ("00:00.00", false);
        return RideText.TryParse(score ?? "", out var seconds) ? (RaceTime(seconds), false) : ("00:00.00", false);
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int At(List<int>? values, int index) => values is not null && index >= 0 && index < values.Count ? values[index] : 0;
}

using System.Globalization;

namespace BikeDuel.Backend;

public partial class PrefsData
{
    /// <summary>Format the client writes <see cref="freeChestResetDate"/> in (24-hour clock followed by the day half).</summary>
    public const string FreeChestDateFormat = "MM/dd/yyyy, HH:mm:ss tt";

    /// <summary>The app's fixed culture for the profile's date texts.</summary>
    public static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");

    private const DateTimeStyles UtcStyles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public string GetSoftString() => soft.ToString("F0", CultureInfo.InvariantCulture);

    public string GetHardString() => hard.ToString("F0", CultureInfo.InvariantCulture);

    public bool IsInDivision() => divisionRoom is >= 0;

    public bool IsDivisionFinished() => divisionPosition >= 0 && divisionPlayers is { Count: > 0 };

    /// <summary>
    /// The free-chest reset date (UTC). An empty or unreadable text gives <see cref="DateTime.MinValue"/> instead of
    /// failing: the date comes from the backend, and the chest counter must keep working whatever it holds (the
    /// counter itself treats such a text like an empty one, see <see cref="CalculateFreeBoxesAmount"/>).
    /// </summary>
    public DateTime GetFreeChestResetDate() => TryGetFreeChestResetDate(out var date) ? date : DateTime.MinValue;

    /// <summary>The free-chest reset date (UTC) when the text holds one: the client's own format first, then any
    /// en-US date text.</summary>
    public bool TryGetFreeChestResetDate(out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(freeChestResetDate)) return false;
        var text = freeChestResetDate.Trim();
        return DateTime.TryParseExact(text, FreeChestDateFormat, DateCulture, UtcStyles, out date)
               || DateTime.TryParse(text, DateCulture, UtcStyles, out date);
    }

    /// <summary>
    /// The free chests claimable now. While the reset date lies ahead, the stored count unchanged. Once it has passed,
    /// one chest per reset interval elapsed plus the one that came due, on top of the stored count, up to the stack
    /// limit; the next reset then counts from now, so the part of an interval already elapsed is dropped. With no
    /// reset date (or one that cannot be read) the player gets one chest and a fresh reset date. Never throws.
    /// </summary>
    public int CalculateFreeBoxesAmount()
    {
        var config = FbRemoteConfig.freeChestConfig;
        var now = WallClock.UtcNow;
        int amount;
        if (!TryGetFreeChestResetDate(out var resetDate))
        {
            amount = 1;
        }
        else
        {
            if (now <= resetDate) return freeChestsToClaim;
            var stack = config.maxChestsStack;
            if (config.resetDuration <= 0)
            {
                // A broken interval would make every instant a new chest: the stack is full.
                amount = stack;
            }
            else
            {
                var minutes = (now - resetDate).TotalMinutes;
                var due = Math.Floor(minutes / config.resetDuration) + 1 + freeChestsToClaim;
                amount = (int)Math.Min(due, stack);
            }
            amount = Math.Max(amount, 0);
        }
        freeChestsToClaim = amount;
        SetFreeBoxNextResetDate();
        return amount;
    }

    /// <summary>Now plus one reset interval, written in <see cref="FreeChestDateFormat"/> (capped at the last
    /// representable date).</summary>
    public void SetFreeBoxNextResetDate()
    {
        var now = WallClock.UtcNow;
        var minutesLeft = (DateTime.MaxValue - now).TotalMinutes;
        var next = FbRemoteConfig.freeChestConfig.resetDuration >= minutesLeft
            ? DateTime.MaxValue
            : now.AddMinutes(FbRemoteConfig.freeChestConfig.resetDuration);
        freeChestResetDate = next.ToString(FreeChestDateFormat, DateCulture);
    }

    /// <summary>Whether a season-pass level reward is already claimed. No claim list: nothing claimed yet. An id the
    /// list does not reach counts as claimed (there is nothing there to claim).</summary>
    public bool IsSeasonPassRewardCollected(int rewardId, bool isFreeReward)
    {
        var claimed = isFreeReward ? seasonPassFreeClaimed : seasonPassPaidClaimed;
        if (claimed is null) return false;
        if (rewardId < 0 || rewardId >= claimed.Count) return true;
        return claimed[rewardId];
    }

    /// <summary>
    /// Whether a season-pass level reward may be claimed now: the claim lists are first lengthened to one entry per
    /// level; then the paid track needs the pass bought; the entry must be unclaimed, the points reached, and level
    /// <c>start_level + k</c> opens on day <c>k + 2</c> of the month. A level id outside the configured levels answers false.
    /// </summary>
    public bool CanCollectSeasonPassReward(int rewardId, bool isFreeReward)
    {
        var config = FbRemoteConfig.seasonPassConfig;
        var levels = config.levels ?? new List<SeasonPassLevel>();
        seasonPassFreeClaimed ??= new List<bool>();
        seasonPassPaidClaimed ??= new List<bool>();
        while (seasonPassFreeClaimed.Count < levels.Count) seasonPassFreeClaimed.Add(false);
        while (seasonPassPaidClaimed.Count < levels.Count) seasonPassPaidClaimed.Add(false);

        if (rewardId < 0 || rewardId >= levels.Count) return false;
        if (isFreeReward)
        {
            if (seasonPassFreeClaimed[rewardId]) return false;
        }
        else
        {
            if (!seasonPassBought || seasonPassPaidClaimed[rewardId]) return false;
        }
        var level = levels[rewardId];
        if (level is null || seasonPassPoints < level.points_required) return false;
        return rewardId - config.start_level < WallClock.UtcNow.Day - 1;
    }
}

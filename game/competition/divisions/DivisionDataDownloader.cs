using BikeDuel.Backend;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Competition;

/// <summary>
/// The one way the division screens get the player's division: it joins the player to a division on first use,
/// downloads at most once per <c>divisions_refresh_time</c>, keeps the last answer, holds the screens that ask while
/// a download is out, and copies a good answer's division fields into the cached profile. One downloader serves all
/// the division screens of a main menu, so they share its answer and its interval.
/// </summary>
/// <remarks>
/// A failed download is kept only for <see cref="RetryAfterFailureSeconds"/>, not for the whole interval, so a
/// screen left on "downloading" by a failure can ask again soon. Callers that ask while a join is out wait for the
/// download that follows it; a second join is not started.
/// </remarks>
public sealed class DivisionDataDownloader : Behaviour
{
    /// <summary>Seconds after a failed download before the next one may start.</summary>
    public const int RetryAfterFailureSeconds = 5;

    /// <summary>The current UTC time; tests set their own clock.</summary>
    public Func<DateTime> utcNow = static () => WallClock.UtcNow;

    private List<Action<DivisionReturnData>> waiting = new();

    /// <summary>The last answer, good or failed; none before the first.</summary>
    public DivisionReturnData? data { get; private set; }

    /// <summary>UTC ticks after which the next download may start; 0 at first.</summary>
    public long nextDownloadDate { get; private set; }

    /// <summary>True from the start of a download until its answer.</summary>
    public bool isDownloading { get; private set; }

    /// <summary>True from the start of a join until the download that follows it starts.</summary>
    public bool isJoining { get; private set; }

    /// <summary>
    /// Asks for the division record. <paramref name="OnSuccess"/> gets it on the main thread, at once from the kept
    /// answer while it is fresh, else when the next answer comes; never while divisions are off or still locked.
    /// <paramref name="joinDivision"/> lets the call join the player to a division when the profile has none.
    /// </summary>
    public void GetData(Action<DivisionReturnData> OnSuccess, bool joinDivision)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        if (!DivisionsMenuController.DivisionsEnabled() || !DivisionsMenuController.DivisionsUnlocked()) return;
        if (isJoining || isDownloading)
        {
            waiting.Add(OnSuccess);
            return;
        }
        if (joinDivision && Prefs.data?.IsInDivision() != true)
        {
            waiting.Add(OnSuccess);
            JoinDivision();
            return;
        }
        if (CanRefresh())
        {
            waiting.Add(OnSuccess);
            DownloadData();
            return;
        }
        if (data is not null) OnSuccess(data);
    }

    private bool CanRefresh() => utcNow().Ticks > nextDownloadDate;

    private void JoinDivision()
    {
        isJoining = true;
        FbFunctions.JoinDivision(JoinDivisionSuccess);
    }

    // Whatever the join answered, the download tells what came of it.
    private void JoinDivisionSuccess(string result)
    {
        isJoining = false;
        DownloadData();
    }

    private void DownloadData()
    {
        isDownloading = true;
        // Counted from the request, so a slow answer does not stretch the interval.
        nextDownloadDate = utcNow().Ticks + TimeSpan.TicksPerSecond * Math.Max(0, FbRemoteConfig.divisionsGeoConfig.divisions_refresh_time);
        FbFunctions.GetDivisionData(OnGetDivisionDataSuccess);
    }

    private void OnGetDivisionDataSuccess(DivisionReturnData record)
    {
        data = record;
        if (string.IsNullOrEmpty(record.error)) UpdateUserData(record);
        else nextDownloadDate = Math.Min(nextDownloadDate, utcNow().Ticks + TimeSpan.TicksPerSecond * RetryAfterFailureSeconds);
        isDownloading = false;
        // The queue is swapped out before anyone is called: a caller that asks again from its callback joins the next
        // round instead of being cleared away with this one.
        var answered = waiting;
        waiting = new List<Action<DivisionReturnData>>();
        foreach (var callback in answered) callback(record);
    }

    private static void UpdateUserData(DivisionReturnData record)
    {
        if (Prefs.data is not { } profile) return;
        profile.division = record.division;
        profile.divisionPosition = record.position;
        profile.divisionPromotion = record.promotion;
        profile.divisionReward = record.rewards;
        profile.divisionPlayers = record.divisionPlayers;
        profile.divisionRoom = record.divisionRoomId;
    }
}

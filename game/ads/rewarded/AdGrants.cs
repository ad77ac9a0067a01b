using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Storage;
using BikeDuel.Platform;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>What a watched video is owed by the backend.</summary>
public enum AdGrantKind
{
    Soft = 0,
    DoubleWin = 1,
    Rebuy = 2,
    CrateTime = 3,
    JumpAttempt = 4,
    FreeBooster = 5,
    DoubleDaily = 6,
    StreakWatched = 7,
}

/// <summary>A grant that was asked for and has not been answered yet, as stored on the device.</summary>
public sealed class PendingAdGrant
{
    public string id = "";
    public string player = "";
    public AdGrantKind kind;
    public string adUnitId = "";

    /// <summary>An earlier call timed out or was cancelled, so the backend may have taken it with its answer lost.</summary>
    public bool mayBeTaken;
}

/// <summary>
/// The grants of watched videos. A grant is stored on the device before it is asked for and stays stored until the
/// backend has answered it, so a call that does not get through (no connection, a time-out, a backend that is down)
/// is asked again, after 2 s and then at doubling waits of up to a minute, and a grant left over from an earlier run
/// is asked again once the main menu is up (<see cref="Resume"/>). The backend's permission is spent only by a grant
/// it takes, so asking again grants at most once. A refusal by the backend ends the grant and tells the player; the
/// first call that does not get through tells the player the reward will follow. A grant the backend took whose
/// answer does not read was given all the same: the profile is fetched again and the player told it was given. So
/// is a grant refused when asked again after a call that timed out or was cancelled: that call may have been taken
/// with only its answer lost, and the backend then refuses the permission the grant already spent.
/// </summary>
public static class AdGrants
{
    public const string PendingKey = "ad_grants_pending";
    public const string RetryMessageKey = "ad_grant_retry";
    public const string RefusedMessageKey = "ad_grant_refused";
    public const string GivenMessageKey = "ad_grant_given";
    public const string TitleKey = "ad_grant_title";
    public const float RetryFirst = 2f, RetryLongest = 60f;

    // The grants being asked for in this run: a resumed one is never asked twice at the same time.
    private static readonly HashSet<string> delivering = new(StringComparer.Ordinal);

    static AdGrants() => Engine.StaticReset.Register(delivering.Clear);

    /// <summary>How a call of a grant ended.</summary>
    public enum Outcome { Granted, Refused, NotThrough }

    /// <summary>The backend's words for a request it will not take however often it is sent.</summary>
    private static readonly HashSet<string> RefusalStatuses = new(StringComparer.Ordinal)
    {
        "INVALID_ARGUMENT", "FAILED_PRECONDITION", "PERMISSION_DENIED", "RESOURCE_EXHAUSTED", "NOT_FOUND",
        "ALREADY_EXISTS", "OUT_OF_RANGE", "UNIMPLEMENTED",
    };

    /// <summary>
    /// How an ended call went: answered (an answer that did not read counts as answered: the backend took the call),
    /// refused with one of the backend's refusal words, or not through (any other failure, a cancellation).
    /// </summary>
    public static Outcome Of(Task ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (ended.IsCompletedSuccessfully) return Outcome.Granted;
        return ended.Exception?.InnerException is BackendException e && RefusalStatuses.Contains(e.Status) ? Outcome.Refused : Outcome.NotThrough;
    }

    private static string Player => NetworkClient.ClientID;

    /// <summary>The stored grants of every player; an entry without an id (a hand-edited or damaged store) is left out.</summary>
    public static IReadOnlyList<PendingAdGrant> Pending
    {
        get
        {
            var stored = Preferences.GetString(PendingKey);
            if (!Engine.Json.JsonRecords.TryFromJson<List<PendingAdGrant>>(stored, out var list) || list is null)
            {
                if (!string.IsNullOrEmpty(stored)) Engine.Log.Warning("[Ads] The stored video grants do not read; they are not asked for again.");
                return [];
            }
            var kept = list.FindAll(static g => g is { id.Length: > 0 });
            foreach (var grant in kept) grant.adUnitId ??= "";
            return kept;
        }
    }

    /// <summary>
    /// Whether a call that did not get through may all the same have been taken by the backend: it was sent and its
    /// answer did not come back in time (a time-out, a cancellation), as against a backend that could not be reached.
    /// </summary>
    public static bool MayHaveBeenTaken(Task ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        return ended.IsCanceled || ended.Exception?.InnerException is BackendException { Status: "DEADLINE_EXCEEDED" or "CANCELLED" };
    }

    /// <summary>
    /// Asks for the grant of a watched video and keeps asking until the backend answers. <paramref name="granted"/>
    /// gets the answer (the backend's result events have run before it); <paramref name="stopWaiting"/> runs once, at
    /// the first call that is refused or does not get through, so the caller's wheel does not turn through the waits;
    /// <paramref name="refused"/> runs when the backend refuses the grant, which ends it; <paramref name="ended"/>
    /// runs when the grant was given but its answer is not known here, once the profile has been fetched again (or
    /// failed to), so a screen that waited for the answer leaves its waiting state and shows the profile.
    /// </summary>
    public static void Send<T>(AdGrantKind kind, string adUnitId, Action<T> granted, Action stopWaiting, Action? refused = null, Action? ended = null)
    {
        ArgumentNullException.ThrowIfNull(granted);
        ArgumentNullException.ThrowIfNull(stopWaiting);
        var grant = new PendingAdGrant { id = Guid.NewGuid().ToString("N"), player = Player, kind = kind, adUnitId = adUnitId ?? "" };
        Store(Pending.Append(grant).ToList());
        delivering.Add(grant.id);
        Attempt(new Delivery(grant, value => granted((T)value), stopWaiting, refused, ended));
    }

    /// <summary>Asks again for every stored grant of the signed-in player that this run is not asking for already.</summary>
    public static void Resume()
    {
        foreach (var grant in Pending)
        {
            if (!string.Equals(grant.player, Player, StringComparison.Ordinal) || !delivering.Add(grant.id)) continue;
            Attempt(new Delivery(grant, static _ => { }, static () => { }, null, null));
        }
    }

    private sealed class Delivery(PendingAdGrant grant, Action<object> granted, Action stopWaiting, Action? refused, Action? ended)
    {
        public PendingAdGrant Grant { get; } = grant;
        public Action<object> Granted { get; } = granted;
        public Action? Refused { get; } = refused;
        public Action? Ended { get; } = ended;
        public float Wait { get; set; } = RetryFirst;
        public bool Told { get; set; }

        public void StopWaiting()
        {
            if (Told) return;
            Told = true;
            stopWaiting();
        }
    }

    private static void Attempt(Delivery delivery)
    {
        if (!Enum.IsDefined(delivery.Grant.kind))
        {
            Forget(delivery.Grant);
            return;
        }
        Task? call = null;
        try
        {
            call = Call(delivery.Grant, value =>
            {
                Forget(delivery.Grant);
                delivery.Granted(value);
            }, _ => Failed(delivery, call));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The backend is not up yet (its client or the configuration the request carries): ask again later.
            Failed(delivery, null);
        }
    }

    private static void Failed(Delivery delivery, Task? call)
    {
        var outcome = call is null ? Outcome.NotThrough : Of(call);
        if (outcome == Outcome.Granted || (outcome == Outcome.Refused && delivery.Grant.mayBeTaken))
        {
            // Given, only its answer is not known here: an answer that does not read, or a refusal of the permission an
            // earlier call that timed out already spent. The balances come with the profile; asking for the grant
            // again would not change the answer.
            Forget(delivery.Grant);
            delivery.StopWaiting();
            FbFunctions.PlayerLogin(_ => delivery.Ended?.Invoke(), message =>
            {
                Engine.Log.Warning("[Ads] The profile after a granted video did not load: " + message);
                delivery.Ended?.Invoke();
            });
            Tell(GivenMessageKey);
            return;
        }
        if (outcome == Outcome.Refused)
        {
            // Asking again would not change it.
            Forget(delivery.Grant);
            delivery.StopWaiting();
            delivery.Refused?.Invoke();
            Tell(RefusedMessageKey);
            return;
        }
        if (call is not null && !delivery.Grant.mayBeTaken && MayHaveBeenTaken(call)) Keep(delivery.Grant);
        if (!delivery.Told)
        {
            delivery.StopWaiting();
            Tell(RetryMessageKey);
        }
        var wait = delivery.Wait;
        delivery.Wait = Math.Min(wait * 2f, RetryLongest);
        Engine.Log.Warning($"[Ads] A video's reward did not get through; asking again in {wait:0} s.");
        Foundation.CoroutineManager.Instance.StartRoutine(AttemptAfter(wait, delivery));
    }

    // Waits in real time on the run's routine host, which outlives scene loads.
    private static System.Collections.IEnumerator AttemptAfter(float seconds, Delivery delivery)
    {
        yield return new Engine.Routines.WaitForSecondsRealtime(seconds);
        Attempt(delivery);
    }

    private static void Tell(string key)
    {
        if (OnlineGameUIController.Instance is { } ui) ui.ShowMessage(LocalizationManager.GetText(key), LocalizationManager.GetText(TitleKey));
    }

    private static void Forget(PendingAdGrant grant)
    {
        delivering.Remove(grant.id);
        Store(Pending.Where(g => !string.Equals(g.id, grant.id, StringComparison.Ordinal)).ToList());
    }

    // Notes on the device that the grant may have been taken, so a refusal after a restart is told as given too.
    private static void Keep(PendingAdGrant grant)
    {
        grant.mayBeTaken = true;
        var grants = Pending.ToList();
        var stored = grants.FindIndex(g => string.Equals(g.id, grant.id, StringComparison.Ordinal));
        if (stored < 0) return;
        grants[stored] = grant;
        Store(grants);
    }

    private static void Store(List<PendingAdGrant> grants)
    {
        if (grants.Count == 0) Preferences.DeleteKey(PendingKey);
        else Preferences.SetString(PendingKey, Engine.Json.JsonRecords.ToJson(grants));
        Preferences.Save();
    }

    private static Task Call(PendingAdGrant grant, Action<object> ok, Action<string> fail) => grant.kind switch
    {
        AdGrantKind.Soft => FbFunctions.AddRewardFromAd(grant.adUnitId, r => ok(r), fail),
        AdGrantKind.DoubleWin => FbFunctions.AddDoubleWinReward(grant.adUnitId, r => ok(r), fail),
        AdGrantKind.Rebuy => FbFunctions.AddRebuyReward(grant.adUnitId, r => ok(r), fail),
        AdGrantKind.CrateTime => FbFunctions.AddLootboxTimeFromAd(grant.adUnitId, r => ok(r), fail),
        AdGrantKind.JumpAttempt => FbFunctions.WatchJumpEventAd(r => ok(r), fail),
        AdGrantKind.FreeBooster => FbFunctions.WatchFreeBoosterAd(r => ok(r), fail),
        AdGrantKind.DoubleDaily => FbFunctions.CollectAdDailyReward(r => ok(r), fail),
        AdGrantKind.StreakWatched => FbFunctions.SetAdStreakWatched(r => ok(r), fail),
        _ => throw new InvalidOperationException("No grant of kind " + grant.kind + "."),
    };
}

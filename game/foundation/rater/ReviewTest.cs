using System.Collections;
using BikeDuel.Platform;

namespace Orvix.Rater.Controller;

/// <summary>
/// One in-app review run: request a review flow, launch it with the ticket, and ask the sheet detector whether a
/// review sheet appeared. When none did (also when the store refused), the rater falls back to the store page.
/// One run at a time; a second start during a run is ignored.
/// </summary>
public sealed class ReviewTest : Behaviour
{
    public const string ObjectName = "ReviewTest";

    private static ReviewTest? instance;

    internal IReviewClient? _reviewManager;
    internal ReviewTicket? _playReviewInfo;
    public bool appReviewFounded;
    private const string logTag = "[ReviewTest] ";
    private bool running;

    static ReviewTest() => StaticReset.Register(() => instance = null);

    public static ReviewTest Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            instance = go.AddComponent<ReviewTest>();
            return instance;
        }
    }

    /// <summary>True while a run has not ended.</summary>
    public bool IsRunning => running;

    public void StartTest()
    {
        if (running)
        {
            Log(logTag + "A review run is already going on.");
            return;
        }
        appReviewFounded = false;
        running = true;
        StartRoutine(StartAppReview());
    }

    private IEnumerator StartAppReview()
    {
        _reviewManager = PlatformServices.ReviewClient;
        StartTopViewCheck();
        yield return RequestFlowOperation();
        if (_playReviewInfo is { } ticket)
        {
            yield return LaunchFlowOperation(ticket);
            _playReviewInfo = null;
        }
        else
        {
            Log(logTag + "No review ticket: the review flow is not launched.");
        }
        StopTopViewCheck();
        _reviewManager = null;
        running = false;
        if (!appReviewFounded) AppRaterController.InAppReviewNotFound();
    }

    private IEnumerator RequestFlowOperation()
    {
        // Without a review client the request fails like a refused one: no ticket, so the store page follows.
        var request = Safe(() => Client().RequestFlowAsync());
        yield return Wait.Until(() => request.IsCompleted);
        if (request.IsCompletedSuccessfully && Ended(request) is { Error: ReviewErrorCode.NoError, Ticket: { } ticket }) _playReviewInfo = ticket;
        else Log(logTag + "Review request failed: " + (request.IsCompletedSuccessfully ? Ended(request).Error.ToString() : "faulted"));
    }

    private IEnumerator LaunchFlowOperation(ReviewTicket ticket)
    {
        var launch = Safe(() => Client().LaunchFlowAsync(ticket));
        yield return Wait.Until(() => launch.IsCompleted);
        if (launch.IsCompletedSuccessfully && Ended(launch) == ReviewErrorCode.NoError) appReviewFounded = TopViewChecker.AppReviewFounded();
        else Log(logTag + "Review launch failed: " + (launch.IsCompletedSuccessfully ? Ended(launch).ToString() : "faulted"));
    }

    private IReviewClient Client() => _reviewManager ?? throw new InvalidOperationException("No review client registered.");

    // Only called on a task that has already completed: it never blocks.
    private static T Ended<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static Task<T> Safe<T>(Func<Task<T>> start)
    {
        try
        {
            return start() ?? Task.FromException<T>(new InvalidOperationException("The review client answered nothing."));
        }
        catch (InvalidOperationException e)
        {
            return Task.FromException<T>(e);
        }
    }

    private static void StartTopViewCheck() => TopViewChecker.StartTopViewCheck();

    private static void StopTopViewCheck() => TopViewChecker.StopTopViewCheck();

    protected override void OnDestroy()
    {
        // A run cut short still leaves the detector stopped.
        if (running) StopTopViewCheck();
        running = false;
    }

    private static void Log(string message) { }
}

using System.Collections;
using BikeDuel.Platform;

namespace Orvix.Rater.Controller;

/// <summary>
/// Downloads one text with a 5 s time-out counted in real time, so a paused game (time scale 0) still gets its
/// answer. Each download has a host object of its own that survives scene loads and is removed when it ends.
/// </summary>
public sealed class DownloadManager : Behaviour
{
    public new const string Tag = "[DownloadManager] ";
    public const string HostName = "DownloadManagerInstance";
    public const float TimeoutSeconds = 5f;
    public const float PollSeconds = 0.1f;

    /// <summary>The registered platform's request for an address; one that fails at once while none is registered.</summary>
    public static ITextRequest CreateRequest(string url) => PlatformServices.CreateTextRequest(url);

    /// <summary>Calls exactly one of the callbacks, once: at once without network, else when the download ends.</summary>
    public static void GetText(ITextRequest request, Action<string> onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            request.Dispose();
            onFailure?.Invoke("No internet");
            return;
        }
        var host = new GameObject(HostName);
        DontDestroyOnLoad(host);
        var manager = host.AddComponent<DownloadManager>();
        manager.StartRoutine(manager.Download(request, onSuccess, onFailure));
    }

    private IEnumerator Download(ITextRequest request, Action<string> onSuccess, Action<string> onFailure)
    {
        request.Method = "GET";
        yield return null;
        var remaining = (double)TimeoutSeconds;
        var noted = Time.RealtimeSinceStartupAsDouble;
        request.Send();
        var poll = new WaitForSecondsRealtime(PollSeconds);
        while (!request.IsDone && remaining >= 0d)
        {
            var now = Time.RealtimeSinceStartupAsDouble;
            remaining -= now - noted;
            noted = now;
            if (remaining < 0d) break;
            yield return poll;
        }
        // An answer that arrived by this poll wins over the time-out.
        string? failure = null, body = null;
        if (!request.IsDone) failure = "Timed out";
        else if (request.Error is null) body = request.BodyText ?? "";
        else failure = request.Error;
        request.Dispose();
        Destroy(GameObject);
        if (failure is null) onSuccess?.Invoke(body!);
        else onFailure?.Invoke(failure);
    }

    private static void Log(string message) { }
}

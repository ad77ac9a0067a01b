using System.Collections;
using BikeDuel.Engine;
using BikeDuel.Engine.Routines;

namespace Orvix.GoogleDriveAccess;

public delegate void OnComplete(string text);

public delegate void OnFailure(string error);

/// <summary>The share of a reply received so far, in 0..1 (0 while its length is unknown, 1 at the end).</summary>
public delegate void OnProgressChange(float value);

/// <summary>
/// One plain GET of the tool, on an object of its own made by <see cref="Requester"/>: the reply text goes to
/// <c>onComplete</c>, an error status or a failed connection to <c>onFailure</c>, and progress is reported every
/// frame, 1 last.
/// </summary>
public class Request : Behaviour
{
    private Routine? getCoro;
    private HttpTransfer? www;

    /// <summary>Bytes of the reply received so far.</summary>
    public long BytesReceived => www?.BytesReceived ?? 0;

    /// <summary>Runs the call, stopping one still running on this request first.</summary>
    public void Get(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
    {
        Stop();
        getCoro = StartRoutine(GetCoro(url, onComplete, onFailure, onProgressChange));
    }

    /// <summary>The transfer of <paramref name="url"/>; a plain GET here.</summary>
    protected virtual HttpTransfer GetWWW(Uri url) => HttpTransfer.Get(SheetTool.Current.Http, url);

    protected virtual IEnumerator GetCoro(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
        => Fetch(url, onComplete, onFailure, onProgressChange);

    /// <summary>
    /// Sends the GET and waits for it; reports progress each frame, then 1, then the result. The result comes a frame
    /// later at the earliest, never inside <see cref="Get"/>, even from a transfer that is done at once: so a second
    /// call in the same frame stops the first before it is heard.
    /// </summary>
    protected IEnumerator Fetch(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
    {
        www = GetWWW(url);
        do
        {
            onProgressChange?.Invoke(www.Fraction);
            yield return null;
        }
        while (!www.IsDone);
        var done = www;
        getCoro = null;
        onProgressChange?.Invoke(1f);
        if (done.Error.Length == 0) onComplete?.Invoke(done.Text);
        else OnFetchFailed(done, url, onComplete, onFailure, onProgressChange);
    }

    /// <summary>What a failed fetch does: hands its error on.</summary>
    protected virtual void OnFetchFailed(HttpTransfer done, Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
        => onFailure?.Invoke(done.Error);

    /// <summary>Stops the call without delivering anything.</summary>
    public void Stop()
    {
        StopRoutine(getCoro);
        getCoro = null;
        www?.Abort();
        www = null;
    }

    /// <summary>Stops the running step so another can take its place (the request itself goes on).</summary>
    protected void Replace(IEnumerator next)
    {
        StopRoutine(getCoro);
        getCoro = StartRoutine(next);
    }
}

using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// Starts the tool's HTTP calls: each on a fresh object under the requester's, named by the request type and a
/// running number ("Orvix.GoogleDriveAccess.AuthorizedRequest0"), removed again before the caller hears the result.
/// </summary>
public sealed class Requester : MonoSingleton<Requester>
{
    private readonly List<Request> activeRequests = new();
    private uint lastId;

    /// <summary>Calls started and not yet completed or failed.</summary>
    public int ActiveRequestCount => activeRequests.Count;

    public void StartRequest(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange = null)
        => StartRequest<Request>(url, onComplete, onFailure, onProgressChange);

    /// <summary>
    /// Starts one call. Without a reachable service <paramref name="onFailure"/> hears "No net" at once and nothing is
    /// made.
    /// </summary>
    public void StartRequest<T>(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange = null) where T : Request, new()
    {
        if (!SheetTool.Current.IsReachable)
        {
            onFailure?.Invoke("No net");
            return;
        }
        var go = new GameObject(typeof(T).FullName + lastId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.SetParent(Transform, worldPositionStays: false);
        lastId++;
        var request = go.AddComponent<T>();
        activeRequests.Add(request);
        request.Get(url,
            text =>
            {
                Remove(request);
                onComplete?.Invoke(text);
            },
            error =>
            {
                Remove(request);
                onFailure?.Invoke(error);
            },
            onProgressChange);
    }

    private void Remove(Request request)
    {
        activeRequests.Remove(request);
        request.Stop();
        Destroy(request.GameObject);
    }
}

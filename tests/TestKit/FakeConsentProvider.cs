using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A scripted consent service: the update answers <see cref="UpdateError"/> (null: success) and the form
/// <see cref="FormError"/>, both at once on the caller's thread. Every call is logged in <see cref="Requests"/>
/// ("RequestConsentInfoUpdate", "LoadAndShowConsentFormIfRequired").
/// </summary>
public sealed class FakeConsentProvider : IConsentProvider
{
    public const string UpdateRequest = "RequestConsentInfoUpdate";
    public const string FormRequest = "LoadAndShowConsentFormIfRequired";

    private readonly object gate = new();
    private readonly List<string> requests = new();

    /// <summary>The error text the update answers with; null for a successful update.</summary>
    public string? UpdateError { get; set; }

    /// <summary>The error text the form answers with when dismissed; null for none.</summary>
    public string? FormError { get; set; }

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>How many updates were asked for.</summary>
    public int Updates => Count(UpdateRequest);

    /// <summary>How many times the form was loaded.</summary>
    public int FormLoads => Count(FormRequest);

    public void RequestConsentInfoUpdate(Action<string?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        Record(UpdateRequest);
        onUpdated(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        Record(FormRequest);
        onDismissed(FormError);
    }

    private void Record(string request)
    {
        lock (gate) requests.Add(request);
    }

    private int Count(string request)
    {
        lock (gate) return requests.Count(r => r == request);
    }
}

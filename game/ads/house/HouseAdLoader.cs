using System.Collections;

namespace Orvix.Ads.House;

/// <summary>
/// Times the house network's loads in real time, so they finish while the game's time stands still. A second load
/// of a placement still loading is ignored with a warning and never answered.
/// </summary>
public sealed class HouseAdLoader : Behaviour
{
    private const string LogTag = "[HouseAdLoader] ";

    private readonly HashSet<HousePlacement> requested = [];

    public HouseAdSettings settings = new();

    public bool IsWaitingForAd(HousePlacement placement) => requested.Contains(placement);

    /// <summary>Starts one load of <paramref name="placement"/>; <paramref name="done"/> gets the outcome after the load delay.</summary>
    public void RequestAd(HousePlacement placement, Action<HousePlacement, bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!requested.Add(placement))
        {
            Internal.Logger.LogWarning(LogTag, "Already loading the house ad (" + placement + "), ignoring request");
            return;
        }
        StartRoutine(Load(placement, done));
    }

    private IEnumerator Load(HousePlacement placement, Action<HousePlacement, bool> done)
    {
        var delay = settings.loadDelaySeconds;
        while (delay > 0f)
        {
            yield return null;
            delay -= Time.UnscaledDeltaTime;
        }
        requested.Remove(placement);
        done(placement, settings.requestResult);
    }
}

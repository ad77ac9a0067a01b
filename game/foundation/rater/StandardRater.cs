using Orvix.Rater.Standard;

namespace Orvix.Rater.Example;

/// <summary>The example rater: a configuration that is turned down (so the built-in values hold and nothing is downloaded) and the example counters.</summary>
public sealed class StandardRater : StandardRaterBase<StandardRater>
{
    public override void Init()
    {
        SetConfigOverride("FIREBASE_CONFIG", "firebase_remote");
        Init(() => SessionInfo.Session, () => SessionInfo.GameCounter, () => SessionInfo.GameBalance, () => SessionInfo.WonInARow,
            () => RaterExample.instance.IsAlive() && RaterExample.instance.raterWindow is not null,
            () => RaterExample.instance?.raterWindow?.SetActive(true));
        SetAnalyticsAction(Report);
    }

    private static void Report(string category, string action) { }
}

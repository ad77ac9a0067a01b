using BikeDuel.Backend;
using Orvix.Rater.Standard;

namespace BikeDuel.Meta;

/// <summary>
/// The game's driver of the rater library: the remote rater configuration in place of a download, the four session
/// counters as its conditions, the popup's existence as the window check and the popup's queueing as the launch.
/// No analytics action is installed, so the rater's answers are not reported.
/// </summary>
public sealed class RaterManager : StandardRaterBase<RaterManager>
{
    public const string ConfigSource = "firebase_remote";

    public override void Init()
    {
        SetConfigOverride(FbRemoteConfig.RaterConfig, ConfigSource);
        Init(static () => SessionInfo.Session, static () => SessionInfo.GameCounter, static () => SessionInfo.GameBalance, static () => SessionInfo.WonInARow,
            static () => RaterController.Instance is not null, static () => RaterController.Instance?.Show());
    }
}

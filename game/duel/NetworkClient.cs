using System.Text;
using BikeDuel.Backend;

namespace BikeDuel.Duel;

/// <summary>
/// The duel client: a local state machine in the place of a match server. It owns the duel state, the start
/// countdown and the race clock and announces everything through <see cref="NetworkClientActions"/>. The opponent
/// is always the identity "bot", a bike that replays a recorded ride. Main thread only.
/// </summary>
public static partial class NetworkClient
{
    /// <summary>Seconds between two poses of a recording and between two pose targets of a replay.</summary>
    public const float UPDATE_PLAYER_POS_INTERVAL = 0.033f;

    /// <summary>Seconds of real time between two values of the start countdown.</summary>
    public const float UPDATE_TIMERS_INTERVAL = 1f;

    /// <summary>The opponent's player id.</summary>
    public const string BotId = "bot";

    public const string NamedAvatarsPath = "Data/NamedAvatars";

    /// <summary>The avatar catalogue the opponent's identity is drawn from; loaded from the resources when unset.</summary>
    public static NamedAvatarsSO? namedAvatars;

    /// <summary>Set once at start-up by <see cref="register"/>; nothing reads it.</summary>
    public static bool IsConnectedToServer { get; private set; }

    /// <summary>Called by the boot scene on creation.</summary>
    public static void register() => IsConnectedToServer = true;

    /// <summary>"Guest" followed by eight random decimal digits.</summary>
    public static string GeneratePlayerName()
    {
        var random = Runtime.Current.Random;
        var name = new StringBuilder("Guest", 13);
        for (var i = 0; i < 8; i++) name.Append((char)('0' + random.Range(0, 10)));
        return name.ToString();
    }

    /// <summary>The avatar catalogue of opponents, loaded once.</summary>
    public static NamedAvatarsSO Avatars() => namedAvatars ??= Resources.Load<NamedAvatarsSO>(NamedAvatarsPath) ?? new NamedAvatarsSO();
}

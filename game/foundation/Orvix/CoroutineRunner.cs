namespace Orvix;

/// <summary>A hidden persistent host object for routines of the in-house libraries, made on first use.</summary>
public static class CoroutineRunner
{
    private static CoroutineRunnerBridge? bridge;

    static CoroutineRunner() => StaticReset.Register(() => bridge = null);

    /// <summary>The host; null once the app is quitting.</summary>
    public static CoroutineRunnerBridge? Bridge
    {
        get
        {
            if (bridge.IsAlive()) return bridge;
            bridge = Singleton<CoroutineRunnerBridge>.Instance;
            if (bridge is not null) bridge.GameObject.HideFlags = HideFlags.HideAndDontSave;
            return bridge;
        }
    }
}

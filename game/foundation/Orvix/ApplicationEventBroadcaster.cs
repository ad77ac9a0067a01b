namespace Orvix;

/// <summary>Hears the engine's pause, focus and quit notifications and raises <see cref="ApplicationEvents"/>.</summary>
public sealed class ApplicationEventBroadcaster : Singleton<ApplicationEventBroadcaster>
{
    protected override void OnApplicationPause(bool paused) => ApplicationEvents.RaisePaused(paused);

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationEvents.RaiseFocused(hasFocus);

    protected override void OnApplicationQuit() => ApplicationEvents.RaiseQuit();
}

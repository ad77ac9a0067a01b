using BikeDuel.Platform;

namespace BikeDuel.Foundation.Analytics;

/// <summary>
/// Sends analytics events to the services a <see cref="LogTo"/> value selects, always in the order backend,
/// engine, app events. A service that is not registered is skipped. Events with no or one parameter can be
/// one-time events: a marker in the preference store keeps them from being sent again. Main thread only.
/// </summary>
public static class Events
{
    /// <summary>
    /// Markers live under their own prefix: an event named like a setting ("currentLang", "fxVolume") would
    /// otherwise read as already sent, and storing its marker would overwrite the setting with a text.
    /// </summary>
    public const string OneTimeKeyPrefix = "analytics_once_";

    public static void Log(string eventName, LogTo logType, bool isOneTimeEvent = false)
        => LogOnce(eventName, eventName, isOneTimeEvent, logType, null);

    public static void Log(string eventName, string parameterName, double parameterValue, LogTo logType, bool isOneTimeEvent = false)
        => LogOnce(eventName, eventName + parameterName, isOneTimeEvent, logType, new EventParameter(parameterName, parameterValue), parameterValue);

    public static void Log(string eventName, string parameterName, int parameterValue, LogTo logType, bool isOneTimeEvent = false)
        => LogOnce(eventName, eventName + parameterName, isOneTimeEvent, logType, new EventParameter(parameterName, (long)parameterValue), parameterValue);

    public static void Log(string eventName, string parameterName, long parameterValue, LogTo logType, bool isOneTimeEvent = false)
        => LogOnce(eventName, eventName + parameterName, isOneTimeEvent, logType, new EventParameter(parameterName, parameterValue), parameterValue);

    public static void Log(string eventName, string parameterName, string parameterValue, LogTo logType, bool isOneTimeEvent = false)
        => LogOnce(eventName, eventName + parameterName, isOneTimeEvent, logType, new EventParameter(parameterName, parameterValue), parameterValue);

    /// <summary>An event with a parameter list, in order; never one-time. A null list sends the event with no parameters.</summary>
    public static void Log(string eventName, LogTo logType, EventParameter[]? parameters)
    {
        var list = parameters?.Where(p => p is not null).ToArray() ?? [];
        if (SendsToBackend(logType))
            PlatformServices.BackendAnalytics?.LogEvent(eventName, list.Select(p => p.parameter).ToArray());
        if (SendsToEngine(logType))
            PlatformServices.EngineAnalytics?.CustomEvent(eventName, Dictionary(list));
        if (SendsToAppEvents(logType))
            PlatformServices.AppEvents?.LogAppEvent(eventName, null, Dictionary(list));
    }

    /// <summary>True when the parameterless event was sent as a one-time event.</summary>
    public static bool Fired(string eventName) => Preferences.HasKey(MarkerKey(eventName));

    /// <summary>The preference key of a one-time marker: the prefix, the event name and, for a one-parameter event, the parameter name.</summary>
    public static string MarkerKey(string eventKey) => OneTimeKeyPrefix + eventKey;

    internal static bool CanLog(string eventKey, bool isOneTimeEvent) => !isOneTimeEvent || !Preferences.HasKey(MarkerKey(eventKey));

    // A plain store write: the marker reaches the disk with the store's next save.
    internal static void SetEventFired(string eventKey)
    {
        var key = MarkerKey(eventKey);
        Preferences.SetString(key, key);
    }

    internal static void ResetIsFired(string eventKey)
    {
        var key = MarkerKey(eventKey);
        if (Preferences.HasKey(key)) Preferences.DeleteKey(key);
    }

    /// <param name="single">The one parameter, or null for a parameterless event.</param>
    /// <param name="rawValue">The parameter's value in its own type, for the dictionary services.</param>
    private static void LogOnce(string eventName, string eventKey, bool isOneTimeEvent, LogTo logType, EventParameter? single, object? rawValue = null)
    {
        if (!CanLog(eventKey, isOneTimeEvent)) return;
        if (SendsToBackend(logType) && PlatformServices.BackendAnalytics is { } backend)
        {
            switch (single?.value)
            {
                case null: backend.LogEvent(eventName); break;
                case string text: backend.LogEvent(eventName, single.name, text); break;
                case double real: backend.LogEvent(eventName, single.name, real); break;
                case long whole: backend.LogEvent(eventName, single.name, whole); break;
            }
        }
        if (SendsToEngine(logType) && PlatformServices.EngineAnalytics is { } engine)
        {
            if (single is null) engine.CustomEvent(eventName);
            else engine.CustomEvent(eventName, new Dictionary<string, object> { [single.name] = rawValue! });
        }
        if (SendsToAppEvents(logType) && PlatformServices.AppEvents is { } appEvents)
            appEvents.LogAppEvent(eventName, null, single is null ? null : new Dictionary<string, object> { [single.name] = rawValue! });
        if (isOneTimeEvent) SetEventFired(eventKey);
    }

    private static bool SendsToBackend(LogTo logType) => logType is LogTo.FirebaseAndEngine or LogTo.All or LogTo.Firebase;

    private static bool SendsToEngine(LogTo logType) => logType is LogTo.FirebaseAndEngine or LogTo.All or LogTo.Engine;

    private static bool SendsToAppEvents(LogTo logType) => logType is LogTo.All or LogTo.Facebook;

    // Names are distinct within an event; should one repeat, the later value wins rather than the event failing.
    private static Dictionary<string, object> Dictionary(EventParameter[] parameters)
    {
        var dictionary = new Dictionary<string, object>(parameters.Length, StringComparer.Ordinal);
        foreach (var entry in parameters) dictionary[entry.name] = entry.value;
        return dictionary;
    }
}

namespace Orvix.Ads.Internal;

public sealed partial class AdConfigHandler
{
    /// <summary>Preference key of the stored counters.</summary>
    public const string counterPrefsKey = "AdM_Counters";

    /// <summary>Preference key under which stored counters that no longer read are kept for a look by hand.</summary>
    public const string DamagedCountersKey = "AdM_Counters.damaged";

    public AdCounterStatus counterStatus = new();
    public SessionDurationInfo sessionDurationInfo = new();

    private bool alreadyIncrementedSessionCounter;
    private bool sessionDurationEnabled = true;
    private bool isUsingCustomPrefs;
    private bool prefsReady = true;
    private bool prefsLoaded;
    private Action<string, string>? customSaveDelegate;
    private Func<string, string>? customLoadDelegate;

    /// <summary>Adds <paramref name="amount"/> to every enabled counter that lists the trigger.</summary>
    public void IncrementCountersForTrigger(string triggerName, int amount)
        => ChangeCounters(d => d.enabled && Array.IndexOf(d.triggers, triggerName) >= 0, d => counterStatus.IncrementCounter(d.name, amount, d.sessionOnly));

    /// <summary>Takes 1 from every counter lowered by a rewarded video.</summary>
    public void DecrementCountersOnVideoShow()
        => ChangeCounters(d => d.decrementedByRewardedVideo, d => counterStatus.DecrementCounter(d.name, 1, d.sessionOnly));

    public void ResetCountersOnEntryShow()
        => ChangeCounters(d => d.resetOnEntryShow, d => counterStatus.ResetCounter(d.name, d.sessionOnly));

    public void ResetCountersOnIngameShow()
        => ChangeCounters(d => d.resetOnShow, d => counterStatus.ResetCounter(d.name, d.sessionOnly));

    /// <summary>
    /// Counts this run once: "session" + 1, saved. A configuration that declares "session" session-only cannot
    /// take the count (a counter never changes scope): the run is then not counted, with an error in the log,
    /// and everything else goes on.
    /// </summary>
    public void IncrementSessionCounter()
    {
        if (alreadyIncrementedSessionCounter) return;
        alreadyIncrementedSessionCounter = true;
        if (!counterStatus.EnsureCounterCreated(SessionCounterName, false))
        {
            Log.Error(LogTag + "The ad configuration declares \"" + SessionCounterName + "\" session-only, so this run is not counted.");
            return;
        }
        counterStatus.IncrementCounter(SessionCounterName, 1);
        SaveAdPrefs();
        RefreshSubConfig();
    }

    public void IncrementSessionTimeCounter(int count) => counterStatus.IncrementCounter(SessionTimeCounterName, count);

    public void SetSessionDurationEnabled(bool enabled) => sessionDurationEnabled = enabled;

    public void SetSessionDurationTimings(float incrementTime, float refreshTime, float sendTime)
    {
        sessionDurationInfo.incrementTime = incrementTime;
        sessionDurationInfo.configRefreshTime = refreshTime;
        sessionDurationInfo.saveTime = sendTime;
        sessionDurationInfo.Refresh();
    }

    /// <summary>Caller-supplied storage of the counter text; loading waits until the caller says it is ready.</summary>
    public void SetCustomPrefsMethods(Action<string, string>? save, Func<string, string>? load)
    {
        isUsingCustomPrefs = true;
        prefsReady = false;
        customSaveDelegate = save;
        customLoadDelegate = load;
    }

    /// <summary>Tells the handler the caller-supplied storage can be used.</summary>
    public void SetPrefsReady() => prefsReady = true;

    /// <summary>The counters' storage can be used (always, unless the caller's own storage is not ready yet).</summary>
    public bool PrefsReady => prefsReady;

    /// <summary>
    /// Replaces the counters with the stored ones (session-only values back to 0) and re-chooses the rule set. A
    /// stored text that does not read is kept aside under <see cref="DamagedCountersKey"/>, the counters start
    /// empty and the store is written over, so the next run starts clean too.
    /// </summary>
    public void LoadAdPrefs()
    {
        if (!prefsReady)
        {
            Logger.LogError(LogTag, "Prefs not ready, ignoring load");
            return;
        }
        string? text;
        if (isUsingCustomPrefs)
        {
            if (customLoadDelegate is null) Logger.LogError(LogTag, "Counter load failure: Null custom loading method");
            text = customLoadDelegate?.Invoke(counterPrefsKey);
        }
        else
        {
            text = Preferences.GetString(counterPrefsKey, "");
        }
        Logger.Log(LogTag, "Loaded ad counter status: " + text);
        AdCounterStatus? loaded;
        var damaged = false;
        try
        {
            loaded = AdCounterStatus.FromJson(text);
        }
        catch (FormatException e)
        {
            loaded = null;
            damaged = true;
            Log.Warning(LogTag + "The stored ad counters do not read (" + e.Message + "); they were moved to \"" + DamagedCountersKey + "\" and counting starts again.");
            if (!isUsingCustomPrefs) Preferences.SetString(DamagedCountersKey, text!);
        }
        counterStatus = loaded ?? new AdCounterStatus();
        counterStatus.ResetAllSessionCounters();
        prefsLoaded = true;
        if (damaged) SaveAdPrefs();
        RefreshSubConfig();
    }

    /// <summary>Writes the counters now (the preference store is written to disk at once).</summary>
    public void SaveAdPrefs()
    {
        if (!prefsReady)
        {
            Logger.LogError(LogTag, "Prefs not ready, ignoring save");
            return;
        }
        var text = counterStatus.ToJson();
        if (isUsingCustomPrefs)
        {
            if (customSaveDelegate is null) Logger.LogError(LogTag, "Counter save failure: Null custom saving method");
            customSaveDelegate?.Invoke(counterPrefsKey, text);
            return;
        }
        Preferences.SetString(counterPrefsKey, text);
        Preferences.Save();
    }

    /// <summary>
    /// One step of play time: <paramref name="realDelta"/> seconds of real time, capped at 1. Adds to
    /// "session_time" each <see cref="SessionDurationInfo.incrementTime"/>, saves each saveTime and re-chooses the
    /// rule set each configRefreshTime; all three act on the first step.
    /// </summary>
    public void StepSessionTime(float realDelta)
    {
        var info = sessionDurationInfo;
        var dt = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, 1f);
        info.duration += dt;
        info.timeUntilIncrement -= dt;
        if (info.timeUntilIncrement <= 0f)
        {
            IncrementSessionTimeCounter(info.timeUnitsToIncrement);
            info.timeUntilIncrement += info.incrementTime;
        }
        info.timeUntilSave -= dt;
        if (info.timeUntilSave <= 0f)
        {
            SaveAdPrefs();
            info.timeUntilSave += info.saveTime;
        }
        info.timeUntilRefresh -= dt;
        if (info.timeUntilRefresh <= 0f)
        {
            RefreshSubConfig();
            info.timeUntilRefresh += info.configRefreshTime;
        }
    }

    protected override void Update()
    {
        if (firstSceneLoaded && sessionDurationEnabled) StepSessionTime(Time.UnscaledDeltaTime);
    }

    // The rule set in force when the call came picks the counters; the change may bring another rule set in.
    private void ChangeCounters(Func<AdConfig.Counter, bool> select, Action<AdConfig.Counter> change)
    {
        if (currentSubConfig is null) return;
        var any = false;
        var lasting = false;
        foreach (var definition in currentSubConfig.counters)
        {
            if (!select(definition)) continue;
            any = true;
            lasting |= !definition.sessionOnly;
            change(definition);
        }
        if (lasting) SaveAdPrefs();
        if (any) RefreshSubConfig();
    }
}

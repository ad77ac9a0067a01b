using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>How a fake load of the first ad network answers.</summary>
public enum FakeLoadAnswer
{
    /// <summary>An ad and no error.</summary>
    Ad,

    /// <summary>No ad and an error with a response text.</summary>
    Error,

    /// <summary>Neither an ad nor an error.</summary>
    Nothing,
}

/// <summary>
/// A scripted first ad network. Loads wait until the test answers them (<see cref="AnswerLoad"/>), or are
/// answered from inside the call when <see cref="AnswerLoadsAtOnce"/> is set; every answer and every callback
/// of an ad comes on a worker thread, which the fake joins, so a test knows it has arrived. Calls are logged in
/// <see cref="Requests"/> ("configure", "initialize", "load interstitial ID", "load rewarded ID", "banner ID
/// WxH at P"); a call that makes no sense (answering a load nobody asked for, showing a destroyed ad) throws.
/// </summary>
public sealed class FakeAdMobSdk : IAdMobSdk
{
    private readonly object gate = new();
    private readonly List<string> requests = new();
    private readonly List<(string UnitId, Action<FakeAdMobAd?, AdMobError?> Answer)> pending = new();
    private readonly List<FakeAdMobAd> ads = new();
    private readonly List<FakeAdMobBanner> banners = new();

    /// <summary>When set, a load is answered this way on a worker thread before the load call returns.</summary>
    public FakeLoadAnswer? AnswerLoadsAtOnce { get; set; }

    /// <summary>The response text of injected errors.</summary>
    public string ErrorText { get; set; } = "No fill.";

    public AdMobRequestConfiguration? Configuration { get; private set; }

    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>Every ad a load brought, in order.</summary>
    public IReadOnlyList<FakeAdMobAd> Ads
    {
        get { lock (gate) return ads.ToArray(); }
    }

    public IReadOnlyList<FakeAdMobBanner> Banners
    {
        get { lock (gate) return banners.ToArray(); }
    }

    public int Count(string request) => Requests.Count(r => r == request);

    public int PendingLoads(string unitId)
    {
        lock (gate) return pending.Count(p => p.UnitId == unitId);
    }

    public void SetRequestConfiguration(AdMobRequestConfiguration configuration)
    {
        Record("configure");
        Configuration = configuration;
    }

    public void Initialize() => Record("initialize");

    public void LoadInterstitial(string adUnitId, Action<IAdMobInterstitial?, AdMobError?> onLoaded)
        => Load("load interstitial ", adUnitId, (ad, error) => onLoaded(ad, error));

    public void LoadRewarded(string adUnitId, Action<IAdMobRewarded?, AdMobError?> onLoaded)
        => Load("load rewarded ", adUnitId, (ad, error) => onLoaded(ad, error));

    public IAdMobBanner CreateBannerView(string adUnitId, int width, int height, int position)
    {
        Record("banner " + adUnitId + " " + width + "x" + height + " at " + position);
        var banner = new FakeAdMobBanner(adUnitId);
        lock (gate) banners.Add(banner);
        return banner;
    }

    /// <summary>Answers the oldest load of <paramref name="unitId"/> on a worker thread; the ad it brought, if any.</summary>
    public FakeAdMobAd? AnswerLoad(string unitId, FakeLoadAnswer answer = FakeLoadAnswer.Ad)
    {
        Action<FakeAdMobAd?, AdMobError?> callback;
        lock (gate)
        {
            var index = pending.FindIndex(p => p.UnitId == unitId);
            if (index < 0) throw new UnexpectedPlatformCallException("No load of " + unitId + " is out to answer.");
            callback = pending[index].Answer;
            pending.RemoveAt(index);
        }
        return Answer(unitId, callback, answer);
    }

    private void Load(string request, string adUnitId, Action<FakeAdMobAd?, AdMobError?> answer)
    {
        Record(request + adUnitId);
        if (AnswerLoadsAtOnce is { } now)
        {
            Answer(adUnitId, answer, now);
            return;
        }
        lock (gate) pending.Add((adUnitId, answer));
    }

    private FakeAdMobAd? Answer(string unitId, Action<FakeAdMobAd?, AdMobError?> callback, FakeLoadAnswer answer)
    {
        FakeAdMobAd? ad = null;
        if (answer == FakeLoadAnswer.Ad)
        {
            ad = new FakeAdMobAd(unitId);
            lock (gate) ads.Add(ad);
        }
        var error = answer == FakeLoadAnswer.Error ? new AdMobError(ErrorText) : null;
        WorkerThread.Run(() => callback(ad, error));
        return ad;
    }

    private void Record(string request)
    {
        lock (gate) requests.Add(request);
    }
}

/// <summary>
/// A loaded full-screen ad of the fake first network (interstitial or rewarded). The test plays the SDK's part:
/// <see cref="Open"/>, <see cref="Close"/>, <see cref="EarnReward"/> and <see cref="FailToOpen"/> call back on a
/// worker thread. Showing it after it was destroyed, or earning a reward it was not shown for, throws.
/// </summary>
public sealed class FakeAdMobAd(string unitId) : IAdMobInterstitial, IAdMobRewarded
{
    private readonly object gate = new();
    private Action? opened;
    private Action? closed;
    private Action<AdMobError>? failedToOpen;
    private Action? earned;

    public string UnitId { get; } = unitId;

    /// <summary>What <see cref="CanShowAd"/> answers (false: the ad expired).</summary>
    public bool CanShow { get; set; } = true;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Handlers attached to the three full-screen events.</summary>
    public int Handlers
    {
        get
        {
            lock (gate) return (opened?.GetInvocationList().Length ?? 0) + (closed?.GetInvocationList().Length ?? 0) + (failedToOpen?.GetInvocationList().Length ?? 0);
        }
    }

    public event Action? OnFullScreenOpened
    {
        add { lock (gate) opened += value; }
        remove { lock (gate) opened -= value; }
    }

    public event Action? OnFullScreenClosed
    {
        add { lock (gate) closed += value; }
        remove { lock (gate) closed -= value; }
    }

    public event Action<AdMobError>? OnFullScreenFailedToOpen
    {
        add { lock (gate) failedToOpen += value; }
        remove { lock (gate) failedToOpen -= value; }
    }

    public bool CanShowAd() => CanShow && !Destroyed;

    public void Show()
    {
        if (Destroyed) throw new UnexpectedPlatformCallException("Show on the destroyed ad " + UnitId + ".");
        Shows++;
    }

    public void Show(Action onEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onEarnedReward);
        Show();
        lock (gate) earned = onEarnedReward;
    }

    public void Destroy()
    {
        if (Destroyed) throw new UnexpectedPlatformCallException("The ad " + UnitId + " was destroyed twice.");
        Destroyed = true;
    }

    public void Open() => WorkerThread.Run(() => Handler(() => opened)?.Invoke());

    public void Close() => WorkerThread.Run(() => Handler(() => closed)?.Invoke());

    public void FailToOpen(string responseText) => WorkerThread.Run(() => Handler(() => failedToOpen)?.Invoke(new AdMobError(responseText)));

    /// <summary>The reward callback of the last show, on a worker thread.</summary>
    public void EarnReward() => WorkerThread.Run(EarnRewardHere);

    /// <summary>The reward callback of the last show on the calling thread (for tests that start their own threads).</summary>
    public void EarnRewardHere()
    {
        var callback = Handler(() => earned) ?? throw new UnexpectedPlatformCallException("The ad " + UnitId + " earned a reward without being shown.");
        callback();
    }

    /// <summary>The close callback on the calling thread (for tests that start their own threads).</summary>
    public void CloseHere() => Handler(() => closed)?.Invoke();

    private T? Handler<T>(Func<T?> read) where T : class
    {
        lock (gate) return read();
    }
}

/// <summary>A banner view of the fake first network; <see cref="Loaded"/> and <see cref="LoadFailed"/> call back on a worker thread.</summary>
public sealed class FakeAdMobBanner(string unitId) : IAdMobBanner
{
    public string UnitId { get; } = unitId;

    public int Loads { get; private set; }

    public bool Shown { get; private set; }

    public event Action? OnLoaded;

    public event Action<AdMobError?>? OnLoadFailed;

    public void LoadAd() => Loads++;

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    public void Loaded() => WorkerThread.Run(() => OnLoaded?.Invoke());

    public void LoadFailed(string? responseText) => WorkerThread.Run(() => OnLoadFailed?.Invoke(responseText is null ? null : new AdMobError(responseText)));
}

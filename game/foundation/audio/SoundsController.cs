using System.Collections;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Foundation.Audio;

/// <summary>The persistent player of the named interface sounds and of the coin ticks of reward counters.</summary>
public sealed class SoundsController : Behaviour
{
    /// <summary>The built-in list of interface sounds.</summary>
    public const string DefaultFxListPath = "Audio/ui_sounds";
    public const string CoinTickName = "coin_tick";
    public const float coinTicksSeconds = 0.8f;
    public const int maxCoinTicks = 10;

    public static SoundsController? instance;

    static SoundsController() => StaticReset.Register(() => instance = null);

    public SoundKeeper? fxList;
    public FxPlayerList? fxCoinsSound;

    /// <summary>Makes the controller with the built-in sound list and its coin-tick player, unless one exists.</summary>
    public static SoundsController? CreateDefault()
    {
        if (instance.IsAlive()) return instance;
        var keeper = Resources.Load<SoundKeeper>(DefaultFxListPath);
        var host = new GameObject("SoundsController");
        var controller = host.AddComponent<SoundsController>();
        controller.fxList = keeper;
        var coins = new GameObject("CoinsSound");
        coins.Transform.SetParent(host.Transform, false);
        var player = coins.AddComponent<FxPlayerList>();
        player.triggerType = FxPlayerList.TriggerType.Manually;
        player.soundKeeper = keeper;
        player.clipNameToPlay = CoinTickName;
        controller.fxCoinsSound = player;
        return controller;
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        CoinsAnimation.PlayCoinsRewardSound = PlayCoinsRewardSound;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        if (CoinsAnimation.PlayCoinsRewardSound == PlayCoinsRewardSound) CoinsAnimation.PlayCoinsRewardSound = null;
    }

    /// <summary>Plays a named interface sound on the shared effect source; a missing name plays nothing.</summary>
    public static void Play(string clipName)
    {
        if (!instance.IsAlive() || instance.fxList is null) return;
        var clip = instance.fxList.GetClip(clipName);
        if (clip.clip is null) return;
        SoundManager.PlayFx(clip, 1f, null);
    }

    /// <summary>Ticks up to ten times over 0.8 s of real time after the delay, however large the reward.</summary>
    public static void PlayCoinsRewardSound(int rewardCount, float delayBeforeStart)
    {
        if (!instance.IsAlive()) return;
        instance.StartRoutine(instance.CoinTicks(rewardCount, delayBeforeStart));
    }

    /// <summary>The tick times after the delay, in seconds: n = min(count, 10) ticks, 0.8 / n apart.</summary>
    public static IReadOnlyList<float> CoinTickOffsets(int rewardCount)
    {
        var n = Math.Min(rewardCount, maxCoinTicks);
        if (n <= 0) return Array.Empty<float>();
        var interval = coinTicksSeconds / n;
        return Enumerable.Range(0, n).Select(i => i * interval).ToArray();
    }

    private IEnumerator CoinTicks(int rewardCount, float delay)
    {
        yield return Wait.RealSeconds(delay);
        var n = Math.Min(rewardCount, maxCoinTicks);
        if (n <= 0) yield break;
        var interval = coinTicksSeconds / n;
        for (var i = 0; i < n; i++)
        {
            if (fxCoinsSound.IsAlive()) fxCoinsSound.PlayFx();
            yield return Wait.RealSeconds(interval);
        }
    }
}

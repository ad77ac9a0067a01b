using System.Collections;
using System.Globalization;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// Counts a balance up to its new value while the reward's own label counts down, on the shared routine host so
/// the count survives its screen. The routine ends early, without its completion, once the balance label is gone.
/// </summary>
public static class CoinsAnimation
{
    /// <summary>The coin ticks (reward count, delay in real seconds); the sound controller plugs itself in here.
    /// Left empty the count runs silently.</summary>
    public static Action<int, float>? PlayCoinsRewardSound;

    static CoinsAnimation() => StaticReset.Register(() => PlayCoinsRewardSound = null);

    public static Routine ShowCoinsAnimation(UiParticleSystem? particles, float currentVal, float reward, float animationTime,
        ITextDisplay targetText, ITextDisplay? sourceText, string iconSpriteCode, Action? OnFinished)
    {
        ArgumentNullException.ThrowIfNull(targetText);
        return CoroutineManager.Instance.StartRoutine(Run(particles, currentVal, reward, animationTime, targetText, sourceText, iconSpriteCode ?? "", OnFinished));
    }

    private static IEnumerator Run(UiParticleSystem? particles, float currentVal, float reward, float animationTime,
        ITextDisplay targetText, ITextDisplay? sourceText, string icon, Action? onFinished)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        if (RewardTargets.Gone(targetText)) yield break;
        PlayCoinsRewardSound?.Invoke(10, 0.5f);
        if (particles.IsAlive()) particles.Play(withChildren: true);
        var counter = 0f;
        var added = 0f;
        var value = currentVal;
        var shownTarget = new RewardTargets.Shown();
        var shownSource = new RewardTargets.Shown();
        while (counter < animationTime)
        {
            if (RewardTargets.Gone(targetText))
            {
                if (particles.IsAlive()) particles.Stop(withChildren: true);
                yield break;
            }
            var dt = Time.DeltaTime;
            added += reward * dt / animationTime;
            value += reward * dt / animationTime;
            counter += dt;
            shownTarget.Write(targetText, value, icon);
            // Clamped both ways round, so that a negative reward cannot turn the bounds over.
            if (RewardTargets.Alive(sourceText)) shownSource.Write(sourceText, Math.Clamp(reward - added, MathF.Min(0f, reward), MathF.Max(0f, reward)), icon);
            yield return null;
        }
        if (RewardTargets.Gone(targetText))
        {
            if (particles.IsAlive()) particles.Stop(withChildren: true);
            yield break;
        }
        if (RewardTargets.Alive(sourceText)) sourceText.Text = "0" + icon;
        targetText.Text = RewardTargets.Whole(currentVal + reward) + icon;
        if (particles.IsAlive()) particles.Stop(withChildren: true);
        onFinished?.Invoke();
    }
}

/// <summary>What the reward routines share: the liveness of the caller's targets and the number form.</summary>
internal static class RewardTargets
{
    /// <summary>A target that is an engine object counts as gone once destroyed; plain text sinks never go.</summary>
    public static bool Gone(object? target) => target is null || target is EngineObject o && !o.IsAlive();

    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? target) => !Gone(target);

    /// <summary>Rounded, no group separators, a minus sign for negatives.</summary>
    public static string Whole(float value) => value.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Writes a counting number only when its shown form changes, so counting does not build a text every frame.</summary>
    public struct Shown
    {
        private float last;
        private bool any;

        public void Write(ITextDisplay target, float value, string suffix)
        {
            var whole = MathF.Round(value, MidpointRounding.AwayFromZero);
            if (any && whole.Equals(last)) return;
            any = true;
            last = whole;
            target.Text = Whole(value) + suffix;
        }
    }
}

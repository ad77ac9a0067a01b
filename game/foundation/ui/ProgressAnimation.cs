/*
 * Animates a UI value from a start to a destination by writing it once per frame. Each public
 * method checks its target, starts a private iterator on the shared host and returns the routine.
 * Both iterators show the start value, wait out the delay, step until the time is used up, then
 * write the destination.
 */
using System.Collections;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// Fills a bar or counts a number towards a new value on the shared routine host. The delay is real time, the
/// filling game time. Each routine ends early once its bar or label is gone.
/// </summary>
public static class ProgressAnimation
{
    public static Routine AnimateProgressBar(Image progressBar, float startingProgress, float destinationProgress, float time, float startDelay)
    {
        // Checked here because an iterator's body runs only once it is advanced, so a null would
        // otherwise not throw at this call.
        ArgumentNullException.ThrowIfNull(progressBar);
        return CoroutineManager.Instance.StartRoutine(Bar(progressBar, startingProgress, destinationProgress, time, startDelay));
    }

    public static Routine AnimateProgressText(ITextDisplay textMesh, float startingProgress, float destinationProgress, float time,
        float startDelay, string additionalText)
    {
        ArgumentNullException.ThrowIfNull(textMesh);
        return CoroutineManager.Instance.StartRoutine(Text(textMesh, startingProgress, destinationProgress, time, startDelay, additionalText ?? ""));
    }

    private static IEnumerator Bar(Image bar, float start, float destination, float time, float startDelay)
    {
        if (!bar.IsAlive()) yield break;
        bar.FillAmount = start;
        yield return new WaitForSecondsRealtime(startDelay);
        var t = 0f;
        // A time of zero or less skips the loop, so nothing divides by zero and the destination
        // appears right after the delay.
        while (t < time)
        {
            if (!bar.IsAlive()) yield break;
            // From 0.2 to 0.8 over 2 seconds, t = 0.5 gives 0.2 + 0.25 * 0.6 = 0.35.
            bar.FillAmount = start + Mathf.Clamp01(t / time) * (destination - start);
            t += Time.DeltaTime;
            yield return null;
        }
        if (bar.IsAlive()) bar.FillAmount = destination;
    }

    private static IEnumerator Text(ITextDisplay text, float start, float destination, float time, float startDelay, string suffix)
    {
        if (RewardTargets.Gone(text)) yield break;
        // Raised before step is computed: -5 to 10 counts from 0 with a step of 10.
        if (start < 0f) start = 0f;
        text.Text = RewardTargets.Whole(start) + suffix;
        yield return new WaitForSecondsRealtime(startDelay);
        var value = start;
        var step = destination - start;
        var t = 0f;
        var shown = new RewardTargets.Shown();
        while (t < time)
        {
            if (RewardTargets.Gone(text)) yield break;
            var dt = Time.DeltaTime;
            value += step * dt / time;
            shown.Write(text, value, suffix);
            t += dt;
            yield return null;
        }
        // Summed frame steps seldom land exactly on the destination, so it is written outright.
        if (RewardTargets.Alive(text)) text.Text = RewardTargets.Whole(destination) + suffix;
    }
}

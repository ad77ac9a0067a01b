using System.Collections;
using System.Globalization;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Foundation;

/// <summary>
/// The shared persistent host of routines started by static code (reward animations, sign-in, remote
/// configuration, internet time and many screens). Routines on it survive scene loads.
/// </summary>
public sealed class CoroutineManager : Behaviour
{
    private static CoroutineManager? instance;

    static CoroutineManager() => StaticReset.Register(() => instance = null);

    /// <summary>The host, made when there is none or it was destroyed.</summary>
    public static CoroutineManager Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject("CoroutineManager");
            instance = go.AddComponent<CoroutineManager>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

    /// <summary>Shows a countdown from <paramref name="time"/> seconds in the labels for about one second of real time.</summary>
    public static void UpdateTimer(float time, string timeFormat, ITextDisplay[] textFields)
        => Instance.StartRoutine(Countdown(time, timeFormat, textFields));

    private static IEnumerator Countdown(float time, string timeFormat, ITextDisplay[] textFields)
    {
        var budget = 1f;
        var counter = time;
        do
        {
            budget -= Time.UnscaledDeltaTime;
            counter -= Time.UnscaledDeltaTime;
            if (counter >= 0f)
            {
                var text = TimeSpan.FromSeconds(counter).ToString(timeFormat, CultureInfo.InvariantCulture);
                foreach (var field in textFields) field.Text = text;
            }
            yield return WaitForEndOfFrame.Instance;
        } while (budget > 0f);
    }
}

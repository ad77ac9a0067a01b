using System.Collections;

namespace BikeDuel.Foundation;

/// <summary>
/// A handle that runs a routine on a host component and calls a finish action when the routine has ended.
/// Stopping the handle ends only its wrapper: the finish action is not called, while the routine runs on to its end.
/// </summary>
public sealed class UniversalCoroutine
{
    public IEnumerator routine = null!;
    public Behaviour anchorBehaviour = null!;
    public Routine? coro;
    public Action? finishAction;

    /// <summary>Makes a handle, starts it and returns it.</summary>
    public static UniversalCoroutine Start(Behaviour anchorBehaviour, IEnumerator routine, Action? finishAction)
    {
        var handle = new UniversalCoroutine
        {
            anchorBehaviour = anchorBehaviour,
            routine = routine,
            finishAction = finishAction,
        };
        handle.coro = anchorBehaviour.StartRoutine(handle.Wrapper());
        return handle;
    }

    /// <summary>Stops the wrapper when it runs and its host still exists.</summary>
    public void Stop()
    {
        if (coro is not null && anchorBehaviour.IsAlive()) anchorBehaviour.StopRoutine(coro);
    }

    /// <summary>Calls the finish action now, then stops the wrapper.</summary>
    public void Finish()
    {
        finishAction?.Invoke();
        Stop();
    }

    /// <summary>Waits in real time, checking once per frame; 0 or less ends at the first step.</summary>
    public static IEnumerator WaitForRealSeconds(float time)
    {
        var end = Time.RealtimeSinceStartupAsDouble + time;
        while (Time.RealtimeSinceStartupAsDouble < end) yield return null;
    }

    private IEnumerator Wrapper()
    {
        yield return anchorBehaviour.StartRoutine(routine);
        finishAction?.Invoke();
        Stop();
    }
}

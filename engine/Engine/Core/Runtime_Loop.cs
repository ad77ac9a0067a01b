using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine;

public sealed partial class Runtime
{
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> fixedList = new();
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> appList = new();
    private bool behavioursDirty;
    private Action<Exception>? drainError; // cached: a new closure each frame would be the loop's only allocation

    private void Track(Behaviour b)
    {
        var hooks = HooksOf(b.GetType());
        if ((hooks & Hooks.Fixed) != 0) fixedList.Add(b);
        if ((hooks & Hooks.Update) != 0) updateList.Add(b);
        if ((hooks & Hooks.Late) != 0) lateList.Add(b);
        if ((hooks & Hooks.App) != 0) appList.Add(b);
    }

    /// <summary>
    /// Runs one frame: main-thread queue, pending scene loads, fixed steps for the game time that has passed,
    /// updates, routines, late updates, the render hook, end-of-frame routines and deferred destroys.
    /// </summary>
    /// <param name="realDelta">Real seconds since the last frame.</param>
    /// <param name="scaledDelta">Game seconds of this frame; by default the real seconds (capped) times the time scale.</param>
    public void RunFrame(float realDelta, float? scaledDelta = null)
    {
        if (!IsRunning) Fail("The run has ended; create a new one.");
        Time.BeginFrame(realDelta, scaledDelta);

        MainThreadQueue.Drain(drainError ??= e => ReportException(e, null, "main-thread action"));
        Scenes.ProcessPending();
        FlushStarts();

        physics?.EndInterpolation();
        RunFixedSteps();
        physics?.BeginInterpolation(Time.FixedStepAlpha);

        FlushStarts();
        try { Ui.Process(Input); }
        catch (Exception e) when (e is not EngineLoopException) { ReportException(e, null, "UI input"); }
        RunPhase(updateList, Phase.Update);
        Routines.Resume(RoutinePhase.Frame);
        RunPhase(lateList, Phase.Late);

        RenderHook?.Invoke();

        Routines.Resume(RoutinePhase.EndOfFrame);
        ProcessDestroys();
        Routines.Compact();
        if (behavioursDirty) CompactBehaviours();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        var steps = 0;
        // A small tolerance so that frames of exactly one step (0.02 s given as float) do not skip a step.
        while (Time.Accumulator >= step - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= step;
            Time.FixedTime += step;
            Time.FixedStepCount++;
            Time.InFixedStep = true;
            try
            {
                RunPhase(fixedList, Phase.Fixed);
                FixedStepSimulated?.Invoke();
                Routines.Resume(RoutinePhase.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
            FlushStarts();
        }
        if (Time.Accumulator >= step) Time.Accumulator %= step; // over the cap: drop what could not be simulated
        if (Time.Accumulator < 0) Time.Accumulator = 0;
        Time.FixedStepAlpha = (float)(Time.Accumulator / step);
    }

    private enum Phase { Fixed, Update, Late }

    private void RunPhase(List<Behaviour> list, Phase phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.enabledState || b.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.CallFixedUpdate(); break;
                    case Phase.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e) when (e is not EngineLoopException)
            {
                ReportException(e, b, phase.ToString());
            }
        }
    }

    /// <summary>Runs Start for every behaviour enabled since the last flush (those enabled by a Start included).</summary>
    private void FlushStarts()
    {
        if (startQueue.Count == 0) return;
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.started || b.IsDestroyed || !b.enabledState) continue;
            b.started = true;
            try { b.CallStart(); }
            catch (Exception e) when (e is not EngineLoopException) { ReportException(e, b, "Start"); }
        }
        startQueue.Clear();
    }

    private static readonly Predicate<Behaviour> isDestroyed = static b => b.IsDestroyed;

    private void CompactBehaviours()
    {
        fixedList.RemoveAll(isDestroyed);
        updateList.RemoveAll(isDestroyed);
        lateList.RemoveAll(isDestroyed);
        appList.RemoveAll(isDestroyed);
        behavioursDirty = false;
    }

    // ---- application events: the host maps minimise/restore to pause, window focus to focus, close to quit ----

    public void SendApplicationPause(bool paused) => SendApp(b => b.CallOnApplicationPause(paused), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => SendApp(b => b.CallOnApplicationFocus(focused), "OnApplicationFocus");

    public void SendApplicationQuit() => SendApp(b => b.CallOnApplicationQuit(), "OnApplicationQuit");

    private void SendApp(Action<Behaviour> send, string hook)
    {
        foreach (var b in appList.ToArray())
        {
            if (b.IsDestroyed || !b.enabledState) continue;
            try { send(b); }
            catch (Exception e) when (e is not EngineLoopException) { ReportException(e, b, hook); }
        }
    }
}

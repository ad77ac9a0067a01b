/*
 * Keeps iterator-based routines in one list and advances each when its current wait is over. Start
 * runs a routine's first step at once; Step calls the iterator, and SetWait turns the yielded
 * object into a wait kind with its data. Resume then visits the list once per phase, asks IsReady
 * about that wait and steps those that are ready. Every ending goes through End, which only marks
 * the routine and detaches it from its host, so Compact must run later, outside a pass, to drop
 * the marked entries.
 */
using System.Collections;

namespace BikeDuel.Engine.Routines;

/// <summary>Where in the frame a pass over the routines runs.</summary>
internal enum RoutinePhase { FixedStep, Frame, EndOfFrame }

/// <summary>
/// Resumes routines: after each fixed step (those waiting for it), after the updates (next frame, game and real
/// seconds, predicates, nested routines, tasks, operations) and at the end of the frame. A routine started during
/// a frame runs its first step at once and its next one in a later frame. Routines end with their host.
/// </summary>
/// <remarks>Steady state allocates nothing: the pass walks a list by index and removes finished routines in place.</remarks>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Set by End and cleared by Compact, so a frame in which nothing ended skips the scan of the
    /// list.
    /// </summary>
    private bool anyDone;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of routines that have not ended.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            // Ended routines stay in the list until Compact, so the list's own count could be too
            // high.
            foreach (var r in routines) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(body);
        if (!host.IsAlive() || !host.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because the object '{host.Name}' is inactive or destroyed.");
            return Routine.Refused();
        }
        var routine = new Routine(host, body);
        (host.routines ??= new List<Routine>(2)).Add(routine);
        // Both lists must hold the routine before its first step, so that a StopAll made inside
        // that step finds it.
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Behaviour host, Routine? routine)
    {
        if (routine is null || routine.IsDone || routine.Host != host) return;
        End(routine, stopped: true);
    }

    internal void StopAll(Behaviour host)
    {
        // End takes the routine, and any nested one it owns, out of this same list, so the loop
        // shrinks it from the newest entry until it is empty.
        var list = host.routines;
        if (list is null) return;
        while (list.Count > 0) End(list[^1], stopped: true);
    }

    internal void Resume(RoutinePhase phase)
    {
        var frame = runtime.Time.FrameCount;
        // The count is taken before the walk: routines started by a step are appended past it and
        // wait for a later pass. Nothing is removed during the walk, so the indices stay valid.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // Only the frame pass skips a routine already stepped this frame. One started during
            // the updates that yields WaitForEndOfFrame can therefore still resume in the same
            // frame, and a fixed-step waiter can run several times in one frame.
            if (r.IsDone || r.LastStepFrame == frame && phase == RoutinePhase.Frame) continue;
            // Checked in every phase, whatever the routine waits for, so losing the host ends even
            // a long wait at the next pass.
            if (!r.Host.IsAlive() || !r.Host.GameObject.ActiveInHierarchy)
            {
                End(r, stopped: true);
                continue;
            }
            if (IsReady(r, phase)) Step(r);
        }
    }

    /// <summary>Removes ended routines from the list; called once at the end of the frame.</summary>
    internal void Compact()
    {
        if (!anyDone) return;
        routines.RemoveAll(static r => r.IsDone);
        anyDone = false;
    }

    private bool IsReady(Routine r, RoutinePhase phase)
    {
        switch (r.Kind)
        {
            case WaitKind.FixedStep: return phase == RoutinePhase.FixedStep;
            case WaitKind.EndOfFrame: return phase == RoutinePhase.EndOfFrame;
        }
        if (phase != RoutinePhase.Frame) return false;
        var time = runtime.Time;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return time.GameTime >= r.ResumeAt;
            case WaitKind.RealSeconds: return time.RealtimeSinceStartup >= r.ResumeAt;
            case WaitKind.Until: return Ask(r, r.Predicate!);
            // When the predicate throws, Ask returns false and this reads as ready; Step then
            // returns at once because the routine has already ended.
            case WaitKind.While: return !Ask(r, r.Predicate!);
            // A child that failed or was stopped counts as done too, so the parent carries on.
            case WaitKind.Routine: return r.Child!.IsDone;
            case WaitKind.Task: return ((Task)r.Awaited!).IsCompleted;
            case WaitKind.Operation: return ((AsyncOperation)r.Awaited!).IsDone;
            case WaitKind.Custom: return !((CustomYieldInstruction)r.Awaited!).KeepWaiting;
            default: return true;
        }
    }

    /// <summary>
    /// Evaluates a wait predicate; an exception is reported and ends only this routine, so the pass
    /// goes on to the others.
    /// </summary>
    private bool Ask(Routine r, Func<bool> predicate)
    {
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            runtime.ReportException(e, r.Host, "routine wait");
            End(r, stopped: true);
            return false;
        }
    }

    private void Step(Routine r)
    {
        if (r.IsDone) return;
        r.LastStepFrame = runtime.Time.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            End(r, stopped: true);
            runtime.ReportException(e, r.Host, "routine");
            return;
        }
        // Setting a new wait here could start a nested iterator for a routine that has already
        // ended.
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            End(r, stopped: false);
            return;
        }
        SetWait(r, r.Body.Current);
    }

    private void SetWait(Routine r, object? current)
    {
        r.Predicate = null;
        r.Awaited = null;
        r.Child = null;
        r.OwnsChild = false;
        var time = runtime.Time;
        switch (current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameSeconds;
                // At game time 10.0 a wait of 0.5 gives 10.5, and the routine resumes in the first
                // frame pass at or after that; the overshoot is not carried into the next wait.
                r.ResumeAt = time.GameTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.FixedStep;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Predicate = u.Predicate;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Predicate = w.Predicate;
                break;
            case Routine child:
                r.Kind = WaitKind.Routine;
                r.Child = child;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                // The nested iterator takes its first step here. Even if it ends at once, the
                // parent resumes only in a later frame pass.
                r.Child = Start(r.Host!, nested);
                r.OwnsChild = true;
                break;
            case Task task:
                r.Kind = WaitKind.Task;
                r.Awaited = task;
                break;
            case AsyncOperation op:
                r.Kind = WaitKind.Operation;
                r.Awaited = op;
                break;
            case CustomYieldInstruction custom:
                r.Kind = WaitKind.Custom;
                r.Awaited = custom;
                break;
            default:
                // A yielded object of any other type waits one frame, like null.
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void End(Routine r, bool stopped)
    {
        // Makes a second call harmless and keeps the first outcome in WasStopped.
        if (r.IsDone) return;
        r.IsDone = true;
        r.WasStopped = stopped;
        anyDone = true;
        r.Host?.routines?.Remove(r);
        // A nested iterator belongs to the routine that yielded it; a yielded handle runs on its own.
        if (stopped && r.OwnsChild && r.Child is { IsDone: false } child)
            End(child, stopped: true);
    }
}

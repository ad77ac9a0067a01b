using System.Collections;

namespace BikeDuel.Engine.Routines;

/// <summary>A running routine: an iterator that the engine resumes frame by frame on a host behaviour.
/// Yield it from another routine to wait until it has ended.</summary>
public sealed class Routine : YieldInstruction
{
    internal Routine(Behaviour? host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    /// <summary>The behaviour the routine runs on; null for a routine that was refused at start.</summary>
    public Behaviour? Host { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once the routine has run to its end, was stopped, or failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine ended because it was stopped or its host went away.</summary>
    public bool WasStopped { get; internal set; }

    // The current wait.
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Predicate;
    internal object? Awaited;
    internal Routine? Child;
    internal bool OwnsChild;
    internal int LastStepFrame = -1;

    internal static Routine Refused() => new(null, EmptyEnumerator.Instance) { IsDone = true, WasStopped = true };

    private sealed class EmptyEnumerator : IEnumerator
    {
        public static readonly EmptyEnumerator Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
    Task,
    Operation,
    Custom,
}

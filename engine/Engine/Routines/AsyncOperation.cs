namespace BikeDuel.Engine.Routines;

/// <summary>
/// A piece of work the engine finishes over later frames (a scene load). A routine can yield it to wait
/// until it is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completed;

    /// <summary>0 to 1; a scene load reads 0.9 while it waits for <see cref="AllowSceneActivation"/>.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, a scene load stops at 0.9 until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Called when the operation completes; a handler added after completion is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

namespace Orvix.Ads.Wrappers;

/// <summary>
/// Settles one rewarded show from its two callbacks, the earned reward and the close, which networks deliver
/// in either order and some frames apart. The close ends the show: with the reward already known at once, else
/// after <see cref="FramesToWaitForEvents"/> more steps in which a late reward may still come. A reward without
/// a close only records the verdict; the show ends then only after <see cref="CloseTimeoutSeconds"/> of real
/// time, so an ad still on screen is not taken away. Main thread only: callbacks reach it through the queue.
/// </summary>
public sealed class RewardedShowVerdict
{
    /// <summary>Steps after the close in which a reward that comes late still counts.</summary>
    public const int FramesToWaitForEvents = 6;

    /// <summary>Real seconds after the reward in which the close is awaited before the show is ended without it.</summary>
    public const float CloseTimeoutSeconds = 30f;

    private float secondsSinceReward;

    /// <summary>A show is under way and its verdict is not yet given.</summary>
    public bool Active { get; private set; }

    /// <summary>The reward came during the current (or last) show.</summary>
    public bool HasRewarded { get; private set; }

    /// <summary>The close came during the current (or last) show.</summary>
    public bool ReceivedClosedEvent { get; private set; }

    /// <summary>Steps counted since the first callback of the current show.</summary>
    public int WaitedFrames { get; private set; }

    /// <summary>The last verdict was given because the close never came.</summary>
    public bool EndedWithoutClose { get; private set; }

    /// <summary>A show starts: what an earlier show left is forgotten.</summary>
    public void Begin()
    {
        Active = true;
        HasRewarded = false;
        ReceivedClosedEvent = false;
        WaitedFrames = 0;
        secondsSinceReward = 0f;
        EndedWithoutClose = false;
    }

    /// <summary>The reward callback; ignored outside a show.</summary>
    public void Reward()
    {
        if (Active) HasRewarded = true;
    }

    /// <summary>The close callback; ignored outside a show.</summary>
    public void Closed()
    {
        if (Active) ReceivedClosedEvent = true;
    }

    /// <summary>The show ends with no verdict (it could not start).</summary>
    public void Abandon() => Active = false;

    /// <summary>
    /// One step, once per frame after the callbacks of the frame were delivered, with the real seconds since the
    /// last step. Returns the verdict (rewarded or not) on the step that settles the show, otherwise null.
    /// </summary>
    public bool? Step(float realDeltaSeconds)
    {
        if (!Active) return null;
        if (ReceivedClosedEvent)
        {
            WaitedFrames++;
            return HasRewarded || WaitedFrames > FramesToWaitForEvents ? End() : null;
        }
        if (!HasRewarded) return null;
        WaitedFrames++;
        secondsSinceReward += Math.Max(0f, realDeltaSeconds);
        if (secondsSinceReward < CloseTimeoutSeconds) return null;
        EndedWithoutClose = true;
        return End();
    }

    private bool End()
    {
        Active = false;
        return HasRewarded;
    }
}

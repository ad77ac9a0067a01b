namespace BikeDuel.Meta;

/// <summary>
/// The badge strip's turn as a pure state machine over scaled frame time and the list of active badges. While at
/// least one badge is active the countdown runs; when it drops below 0 the next switch begins: the countdown
/// restarts at <see cref="Duration"/> at once, the shown badge hides, and after its hide time the next active badge
/// (in list order, from the first again after the last) shows. With no active badge the countdown stands still and
/// resumes from what was left; when the list has emptied during a hide, nothing shows.
/// </summary>
public sealed class BadgeRotation
{
    /// <summary>Seconds between the starts of two switches.</summary>
    public float Duration { get; }

    /// <summary>Seconds until the next switch begins.</summary>
    public float timeLeft;

    /// <summary>Index of the shown badge in the active list, -1 before the first.</summary>
    public int currentBadgeId = -1;

    public IRotatingBadge? currentBadge;

    /// <summary>Scaled seconds left of a hide under way, or null.</summary>
    public float? hideLeft;

    /// <param name="firstDelay">Seconds of active time before the first badge shows.</param>
    /// <param name="duration">Seconds each badge stays before the next switch begins.</param>
    public BadgeRotation(float firstDelay, float duration)
    {
        timeLeft = firstDelay;
        Duration = duration;
    }

    /// <summary>One frame of <paramref name="dt"/> scaled seconds with the badges active now, in list order.</summary>
    public void Tick(float dt, IReadOnlyList<IRotatingBadge> active)
    {
        if (hideLeft is { } left)
        {
            left -= dt;
            hideLeft = left > 0f ? left : null;
            if (hideLeft is null) ShowNext(active);
        }
        if (active.Count == 0) return;
        timeLeft -= dt;
        if (timeLeft < 0f) BeginSwitch(active);
    }

    private void BeginSwitch(IReadOnlyList<IRotatingBadge> active)
    {
        timeLeft = Duration;
        if (hideLeft is not null) return; // the hide under way ends in the next badge already
        if (currentBadge is null)
        {
            ShowNext(active);
            return;
        }
        currentBadge.SetAnim(false);
        var hide = currentBadge.GetHideTime();
        if (hide > 0f) hideLeft = hide;
        else ShowNext(active);
    }

    private void ShowNext(IReadOnlyList<IRotatingBadge> active)
    {
        if (active.Count == 0)
        {
            currentBadge = null;
            return;
        }
        currentBadgeId++;
        if (currentBadgeId >= active.Count) currentBadgeId = 0;
        currentBadge = active[currentBadgeId];
        currentBadge.SetAnim(true);
    }
}

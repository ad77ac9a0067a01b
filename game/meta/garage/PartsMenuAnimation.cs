using System.Collections;
using BikeDuel.Backend;

namespace BikeDuel.Meta;

/// <summary>
/// What the part popup's upgrade animation calls at points of its timeline: the new level, the new progress, and
/// the staged release of the stat bars, pair by pair, <see cref="refreshAnimDelay"/> seconds of real time apart.
/// </summary>
public sealed class PartsMenuAnimation : Behaviour
{
    /// <summary>The timeline events of the upgrade animation, by the operation each calls.</summary>
    public const string LevelEvent = "UpdatePartLevel", ProgressEvent = "UpdateProgress", StatsEvent = "TriggerStatsAnimations";

    public PartPopup? partPopup;
    public List<StatBarPopup> stats = new();
    public float refreshAnimDelay = 0.25f;

    public void UpdatePartLevel()
    {
        partPopup?.RefreshData();
        partPopup?.RefreshLevel();
    }

    public void UpdateProgress() => partPopup?.RefreshProgress();

    public void TriggerStatsAnimations() => StartRoutine(ReleaseStats());

    /// <summary>Runs the operation a timeline event names; other names are not this component's.</summary>
    public void OnClipEvent(string name)
    {
        switch (name)
        {
            case LevelEvent: UpdatePartLevel(); break;
            case ProgressEvent: UpdateProgress(); break;
            case StatsEvent: TriggerStatsAnimations(); break;
        }
    }

    // Turning is never released: its bar keeps the refresh the popup gave it.
    private IEnumerator ReleaseStats()
    {
        Flag(StatisticsTypes.acceleration, StatisticsTypes.maxSpeed);
        yield return new WaitForSecondsRealtime(refreshAnimDelay);
        Flag(StatisticsTypes.brakes, StatisticsTypes.steering);
        yield return new WaitForSecondsRealtime(refreshAnimDelay);
        Flag(StatisticsTypes.suspension, StatisticsTypes.weight);
    }

    private void Flag(StatisticsTypes first, StatisticsTypes second)
    {
        foreach (var type in (ReadOnlySpan<StatisticsTypes>)[first, second])
            if (stats.Find(s => s is not null && s.statisticsType == type) is { } bar) bar.triggerAnim = true;
    }
}

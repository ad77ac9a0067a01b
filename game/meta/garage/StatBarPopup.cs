using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// One statistic of the part popup: the fitted bike as a blue bar, with the gain (green) or loss (red) of the bike
/// with the shown part fitted or upgraded, and the coloured difference after the number. After an upgrade its
/// refresh waits for the staged release of the garage (<see cref="triggerAnim"/>), then plays its animation.
/// </summary>
public sealed class StatBarPopup : Behaviour
{
    /// <summary>The trigger of the bar's refresh animation.</summary>
    public const string StartTrigger = "Start";

    /// <summary>Seconds of real time between the animation's start and the held refresh.</summary>
    public const float RefreshDelay = 0.66f;

    public StatisticsTypes statisticsType;
    public Image? progressBarBlue, progressBarGreen, progressBarRed;
    public Image? progressBarBlueL, progressBarBlueR, progressBarGreenL, progressBarGreenR, progressBarRedL, progressBarRedR;
    public Label? valueText;
    public Animator? animator;
    public PartType partType;
    public int partId;
    public StatCompareType compareTo;

    /// <summary>The last signed difference (positive: the compared bike is better).</summary>
    public float difference;

    /// <summary>Set by the staged release to let a held refresh run.</summary>
    public bool triggerAnim;

    /// <summary>How many refreshes the bar has run; what a test reads to see a held one.</summary>
    public int refreshCount;

    protected override void Start()
    {
        GarageEvents.OnEquip(Subscriptions, _ => Refresh());
        GarageEvents.OnUpgrade(Subscriptions, _ => RefreshOnUpgrade());
        GarageEvents.OnPreset(Subscriptions, _ => Refresh());
    }

    public void Refresh(PartType partType, int partId, StatCompareType compareTo)
    {
        this.partType = partType;
        this.partId = partId;
        this.compareTo = compareTo;
        Refresh();
    }

    /// <summary>The fitted bike against the compared one.</summary>
    public void Refresh()
    {
        refreshCount++;
        var parts = Prefs.data?.bikeParts;
        var mass = PlayerParameters.GetGlobalConfig().playerBaseMass;
        var current = StatMath.WholeBike(statisticsType, parts, Content.partsData, mass);
        var other = compareTo switch
        {
            StatCompareType.CurrentEquipped => StatMath.WholeBike(statisticsType, parts, Content.partsData, mass, new PartSwap(partType, partId, 0)),
            StatCompareType.Upgrade => StatMath.WholeBike(statisticsType, parts, Content.partsData, mass, new PartSwap(partType, partId, 1)),
            _ => current,
        };
        if (StatMath.RangeOf(Content.globalVariables.statsMinMax, statisticsType) is not { } range)
        {
            difference = 0f;
            if (valueText is not null) valueText.Text = StatMath.Format(current);
            return;
        }
        var shown = StatMath.Compare(range, current, other);
        difference = shown.Difference;
        if (valueText is not null) valueText.Text = shown.Text;
        StatBar.FillProgressBar(range, shown.BlueValue, progressBarBlue, progressBarBlueL, progressBarBlueR);
        SetImagesValue(true, progressBarBlue, progressBarBlueL, progressBarBlueR);
        SetImagesValue(shown.GreenValue is not null, progressBarGreen, progressBarGreenL, progressBarGreenR);
        SetImagesValue(shown.RedValue is not null, progressBarRed, progressBarRedL, progressBarRedR);
        if (shown.GreenValue is { } gain) StatBar.FillProgressBar(range, gain, progressBarGreen, progressBarGreenL, progressBarGreenR);
        if (shown.RedValue is { } loss) StatBar.FillProgressBar(range, loss, progressBarRed, progressBarRedL, progressBarRedR);
    }

    /// <summary>One part of a fixed preset: its own value on a range re-based to start at 0, without the rider's mass.</summary>
    public void ManualRefresh(StatisticPartValue part)
    {
        ArgumentNullException.ThrowIfNull(part);
        compareTo = StatCompareType.None;
        partType = part.partType;
        var value = StatBar.ValueOf(part.statistics, statisticsType);
        difference = 0f;
        if (valueText is not null) valueText.Text = StatMath.Format(value);
        SetImagesValue(true, progressBarBlue, progressBarBlueL, progressBarBlueR);
        SetImagesValue(false, progressBarGreen, progressBarGreenL, progressBarGreenR, progressBarRed, progressBarRedL, progressBarRedR);
        if (StatMath.RangeOf(Content.globalVariables.statsMinMax, statisticsType) is { } range)
            StatBar.FillProgressBar(StatMath.Rebased(range), value, progressBarBlue, progressBarBlueL, progressBarBlueR);
    }

    public void TriggerRefreshAnim() => triggerAnim = true;

    /// <summary>Starts the held refresh: it waits for <see cref="triggerAnim"/>, then animates and refreshes once.</summary>
    public void RefreshOnUpgrade() => StartRoutine(HeldRefresh());

    private IEnumerator HeldRefresh()
    {
        while (!triggerAnim) yield return null;
        animator?.SetTrigger(StartTrigger);
        yield return new WaitForSecondsRealtime(RefreshDelay);
        Refresh();
        triggerAnim = false;
    }

    /// <summary>Shows or hides each given image that exists.</summary>
    public static void SetImagesValue(bool value, params Image?[] images)
    {
        foreach (var image in images)
            if (image is not null) image.GameObject.SetActive(value);
    }
}

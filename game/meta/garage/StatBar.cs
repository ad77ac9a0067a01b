using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// One statistic of the whole bike: the sum over the fitted parts (with the rider's mass for the weight), or the
/// values of a fixed preset. It follows every fit, upgrade and preset switch of the backend.
/// </summary>
public sealed class StatBar : Behaviour
{
    public StatisticsTypes statisticsType;

    /// <summary>The one-sided bar.</summary>
    public Image? progressBar;

    /// <summary>The halves of a two-sided bar (from the neutral value outwards); optional.</summary>
    public Image? progressBarL, progressBarR;

    public Label? valueText;

    /// <summary>False for a bar that shows a fixed preset only: it then ignores the fitted bike and its changes.</summary>
    public bool followEquipped = true;

    protected override void Start()
    {
        if (!followEquipped) return;
        RefreshForCurrentEquipped();
        GarageEvents.OnStatsChanged(Subscriptions, RefreshForCurrentEquipped);
        // A whole new profile (another account, a crate's answer) may fit other cards: the bar must not keep the old bike.
        GarageEvents.OnProfile(Subscriptions, _ => RefreshForCurrentEquipped());
    }

    /// <summary>The fitted bike's value.</summary>
    public void RefreshForCurrentEquipped()
        => Show(StatMath.WholeBike(statisticsType, Prefs.data?.bikeParts, Content.partsData, PlayerParameters.GetGlobalConfig().playerBaseMass));

    /// <summary>A fixed preset's value (its entry of this statistic, 0 without one, plus the rider's mass for the weight).</summary>
    public void ManualRefresh(PartsPresetSO partsPresetSO)
    {
        ArgumentNullException.ThrowIfNull(partsPresetSO);
        var value = ValueOf(partsPresetSO.statistics, statisticsType);
        if (statisticsType == StatisticsTypes.weight) value += PlayerParameters.GetGlobalConfig().playerBaseMass;
        Show(value);
    }

    private void Show(float value)
    {
        if (valueText is not null) valueText.Text = StatMath.Format(value);
        if (StatMath.RangeOf(Content.globalVariables.statsMinMax, statisticsType) is { } range)
            FillProgressBar(range, value, progressBar, progressBarL, progressBarR);
    }

    /// <summary>Fills one bar set with <paramref name="value"/> on <paramref name="statsMinMax"/> (see <see cref="StatMath.Fill"/>).</summary>
    public static void FillProgressBar(StatsMinMax statsMinMax, float value, Image? progressBar, Image? progressBarL, Image? progressBarR)
    {
        ArgumentNullException.ThrowIfNull(statsMinMax);
        var fill = StatMath.Fill(statsMinMax, value, progressBarL is not null && progressBarR is not null);
        if (fill.Bar is { } bar && progressBar is not null) progressBar.FillAmount = bar;
        if (fill.Left is { } left && progressBarL is not null) progressBarL.FillAmount = left;
        if (fill.Right is { } right && progressBarR is not null) progressBarR.FillAmount = right;
    }

    /// <summary>The entry of a statistic in a list of shown values; 0 without one.</summary>
    public static float ValueOf(IReadOnlyList<StatisticUiValue>? values, StatisticsTypes type)
    {
        if (values is null) return 0f;
        foreach (var v in values)
            if (v.type == type) return v.value;
        return 0f;
    }
}

using System.Globalization;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.Indicators;

/// <summary>
/// A count badge on a menu button: the sum of its count and its additional count, or "!" when that sum is 0. It is
/// hidden until shown, and cleared when the screen it belongs to is opened; an additional count keeps it up after a
/// clear. As a child of its button, it is hidden whenever the button is.
/// </summary>
public sealed class Indicator : Behaviour
{
    /// <summary>The screen whose opening clears the badge; none when no screen does.</summary>
    public MenuBase? menuResetingIndicators;
    public GameObject? indicatorGo;
    public Label? textCount;

    /// <summary>When set, <see cref="Show"/> adds to the count instead of replacing it.</summary>
    public bool addIndicatorsCount;

    public int currentCount;
    public int additionalCounter;

    /// <summary>The text the badge reads for a count: the number, or "!" for 0.</summary>
    public static string Text(int count) => count == 0 ? "!" : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hides the badge and ties it to <paramref name="clearedBy"/>; called once by whoever lays the badge out
    /// (the badge object is inactive then, so this cannot wait for it to wake).</summary>
    public void Init(MenuBase? clearedBy)
    {
        menuResetingIndicators = clearedBy;
        indicatorGo?.SetActive(false);
        menuResetingIndicators?.actionOnShow.Add(DisableIndicator);
    }

    protected override void OnDestroy() => menuResetingIndicators?.actionOnShow.Remove(DisableIndicator);

    public void Show(int count)
    {
        currentCount = addIndicatorsCount ? currentCount + count : count;
        Refresh();
    }

    public void Refresh()
    {
        if (textCount is not null) textCount.Text = Text(currentCount + additionalCounter);
        indicatorGo?.SetActive(true);
    }

    public void DisableIndicator()
    {
        currentCount = 0;
        if (additionalCounter > 0) Refresh();
        else indicatorGo?.SetActive(false);
    }

    public void RefreshAdditionalCounter(int counter)
    {
        additionalCounter = counter;
        Refresh();
    }
}

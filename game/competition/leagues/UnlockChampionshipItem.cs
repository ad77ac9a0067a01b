using System.Globalization;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Competition;

/// <summary>
/// The lock over a league card: it plays its unlock animation the first time the league screen shows the league
/// open (never for the first league, which is open from the start), and on later shows goes without it.
/// </summary>
public sealed class UnlockChampionshipItem : UnlockAnimationBase
{
    public ChampionshipItem? championshipItem;

    protected override void OnShowed()
    {
    }

    protected override bool ShowAnimationCondition() => championshipItem is { id: > 0 };

    protected override bool UnlockCondition() => championshipItem is not null && championshipItem.IsUnlocked();

    protected override string PrefsKeyModifier() => (championshipItem?.id ?? 0).ToString(CultureInfo.InvariantCulture);
}

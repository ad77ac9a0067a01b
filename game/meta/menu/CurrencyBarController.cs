namespace BikeDuel.Meta;

/// <summary>
/// The smaller currency bar of the full-screen menus: both balances after a profile download and the three crate
/// answers. It does not follow single currency updates or part upgrades.
/// </summary>
public sealed class CurrencyBarController : BalanceBar
{
    protected override void Subscribe() => SubscribeCrateAnswers();
}

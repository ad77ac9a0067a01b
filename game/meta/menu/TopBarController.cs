using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// The main menu's top bar: the player's name and both balances, following the profile download, every currency
/// update, part upgrades (the soft balance only), the three crate answers and a new name.
/// </summary>
public sealed class TopBarController : BalanceBar
{
    public Label? textPlayerName;

    /// <summary>The round avatar's letter, the name's first.</summary>
    public Label? textInitial;

    protected override void Start()
    {
        var stored = NetworkClient.PlayerName;
        ShowName(stored.Length > 0 ? stored : Prefs.data?.name ?? "");
        base.Start();
    }

    protected override void Subscribe()
    {
        SubscribeCrateAnswers();
        Subscriptions.Add(static h => FbClientActions.OnUpdateCurrencySuccess += h, static h => FbClientActions.OnUpdateCurrencySuccess -= h, OnUpdateCurrency);
        Subscriptions.Add(static h => FbClientActions.OnUpgradeBikePartSuccess += h, static h => FbClientActions.OnUpgradeBikePartSuccess -= h, OnUpgradeBikePart);
        Subscriptions.Add(static h => NetworkClientActions.OnSetPlayerName += h, static h => NetworkClientActions.OnSetPlayerName -= h, ShowName);
    }

    private void OnUpdateCurrency(Currency currency)
    {
        SetText(textSoft, currency.GetSoftString());
        SetText(textHard, currency.GetHardString());
    }

    // The upgrade answer carries the new soft balance; the profile's handler has put it into the cached profile.
    private void OnUpgradeBikePart(BikePartsSoft _)
    {
        if (Prefs.data is { } profile) SetText(textSoft, profile.GetSoftString());
    }

    /// <summary>The name as literal text (no markup of a typed name is drawn).</summary>
    private void ShowName(string name)
    {
        if (textPlayerName is not null)
        {
            textPlayerName.RichText = false;
            textPlayerName.Text = name;
        }
        SetText(textInitial, name.Length > 0 ? name[..1].ToUpperInvariant() : "?");
    }
}

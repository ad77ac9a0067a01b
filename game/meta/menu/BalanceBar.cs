using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// A bar with the soft and the hard balance as whole numbers, rewritten by the backend answers its subclass listens
/// to (the profile's own handlers have patched the cached profile before these run). Its handlers are added when it
/// is created and go with it.
/// </summary>
public abstract class BalanceBar : Behaviour
{
    public Label? textSoft;
    public Label? textHard;

    protected override void Awake() => Subscribe();

    // The labels are set by the screen's builder after creation, so the first values are written before the first frame.
    protected override void Start()
    {
        if (Prefs.data is { } profile) ShowProfile(profile);
    }

    /// <summary>Adds the bar's handlers through <see cref="Behaviour.Subscriptions"/>.</summary>
    protected abstract void Subscribe();

    /// <summary>Both balances of a profile.</summary>
    protected void ShowProfile(PrefsData? profile)
    {
        if (profile is null) return;
        SetText(textSoft, profile.GetSoftString());
        SetText(textHard, profile.GetHardString());
    }

    /// <summary>Both balances of the profile a crate answer carries.</summary>
    protected void ShowCrateAnswer(OpenLootboxReturnData answer) => ShowProfile(answer.userData);

    /// <summary>The three crate answers, which both kinds of bar follow.</summary>
    protected void SubscribeCrateAnswers()
    {
        Subscriptions.Add(static h => FbClientActions.OnDownloadUserData += h, static h => FbClientActions.OnDownloadUserData -= h, ShowProfile);
        Subscriptions.Add(static h => FbClientActions.OnOpenLootboxSuccess += h, static h => FbClientActions.OnOpenLootboxSuccess -= h, ShowCrateAnswer);
        Subscriptions.Add(static h => FbClientActions.OnOpenLootboxWithHardSuccess += h, static h => FbClientActions.OnOpenLootboxWithHardSuccess -= h, ShowCrateAnswer);
        Subscriptions.Add(static h => FbClientActions.OnBuyFreeChestSuccess += h, static h => FbClientActions.OnBuyFreeChestSuccess -= h, ShowCrateAnswer);
    }

    protected static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

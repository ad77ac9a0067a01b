using BikeDuel.Backend;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta.Indicators;

/// <summary>
/// The main menu's badges: the garage's when a part card can be upgraded, the daily reward's when it can be
/// collected, the settings' once a UTC day for a player who has not linked an account, and the offers' with the new
/// offers and the free crates waiting. It follows the profile through the backend's result events.
/// </summary>
public sealed class IndicatorsController : Behaviour
{
    /// <summary>The stored UTC time, as invariant tick text, at which the settings badge was last raised.</summary>
    public const string SettingsIndicatorDateKey = "settingsIndicatorDate";

    public Indicator? specialPackIndicator, partsIndicator, dailyIndicator, settingsIndicator;

    protected override void Awake() => UiManager.Registry.indicators = this;

    protected override void Start()
    {
        RefreshParts(Prefs.data);
        RefreshDailyIndicator();
        RefreshSettingsIndicator();
        RefreshFreeChests(Prefs.data);
        FbClientActions.OnUpgradeBikePartSuccess += OnUpgrade;
        FbClientActions.OnOpenLootboxWithHardSuccess += OnCrate;
        FbClientActions.OnBuyFreeChestSuccess += OnCrate;
        FbClientActions.OnOpenLootboxSuccess += OnCrate;
        FbClientActions.OnDownloadUserData += RefreshParts;
        FbManager.UserLoginTypeChanged += OnLoginType;
        FbClientActions.OnBuyFreeChestSuccess += OnFreeChest;
    }

    protected override void OnDestroy()
    {
        FbClientActions.OnUpgradeBikePartSuccess -= OnUpgrade;
        FbClientActions.OnOpenLootboxWithHardSuccess -= OnCrate;
        FbClientActions.OnBuyFreeChestSuccess -= OnCrate;
        FbClientActions.OnOpenLootboxSuccess -= OnCrate;
        FbClientActions.OnDownloadUserData -= RefreshParts;
        FbManager.UserLoginTypeChanged -= OnLoginType;
        FbClientActions.OnBuyFreeChestSuccess -= OnFreeChest;
    }

    private void OnUpgrade(BikePartsSoft _) => RefreshParts(Prefs.data);

    private void OnCrate(OpenLootboxReturnData answer) => RefreshParts(answer.userData);

    private void OnFreeChest(OpenLootboxReturnData answer) => RefreshFreeChests(answer.userData);

    private void OnLoginType(LoginType type)
    {
        if (type is LoginType.Gpg or LoginType.Facebook) settingsIndicator?.DisableIndicator();
    }

    private void RefreshParts(PrefsData? profile) => RefreshPartsIndicator(IndicatorRules.CountUpgradablePartTypes(profile, Content.data));

    public void RefreshPartsIndicator(int partsReadyToUpgrade)
    {
        if (partsReadyToUpgrade <= 0) partsIndicator?.DisableIndicator();
        else partsIndicator?.Show(partsReadyToUpgrade);
    }

    public void RefreshDailyIndicator()
    {
        if (Prefs.data is { } profile && IndicatorRules.DailyBadgeDue(profile.lastDailyDate, WallClock.UtcNow)) dailyIndicator?.Show(0);
        else dailyIndicator?.DisableIndicator();
    }

    /// <summary>Adds the newly activated offers to the offers badge.</summary>
    public void ShowSpecialPackIndicators(int newPacksCount) => specialPackIndicator?.Show(newPacksCount);

    private void RefreshSettingsIndicator()
    {
        var now = WallClock.UtcNow;
        if (!IndicatorRules.ShouldRaiseSettingsBadge(FbManager.UserLoginType, Prefs.Get(SettingsIndicatorDateKey, "0"), now)) return;
        Prefs.Set(SettingsIndicatorDateKey, IndicatorRules.StoreDate(now));
        settingsIndicator?.Show(0);
    }

    private void RefreshFreeChests(PrefsData? profile) => specialPackIndicator?.RefreshAdditionalCounter(profile?.freeChestsToClaim ?? 0);
}

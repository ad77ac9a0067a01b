using System.Globalization;
using System.Text;
using BikeDuel.Ads;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Meta;
using BikeDuel.Ride.Maps;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Backend;

/// <summary>
/// The developers' panel: tabs of read-outs and commands (rater counters, in-memory overrides of remote values,
/// bot and tutorial-bot flags, booster purchase and use, analytics parameters, the retention day, special-pack
/// activation, an interstitial test, backend calls for divisions and global ranks, quitting, and one button per map
/// that starts an offline ride). Its overrides change only this process's values; the backend's answers to its calls
/// are ignored except the booster counts. Only builds with the developer tools switched on have it (see
/// <see cref="DeveloperTools"/>).
/// </summary>
public sealed class DebugController : Behaviour
{
    /// <summary>The tabs the screen has at least.</summary>
    public const int TabCount = 11;

    /// <summary>The analytics tab, whose read-out is refreshed when it is opened.</summary>
    public const int AnalyticsTab = 6;

    /// <summary>What the rater button says when the rater library did not show the rater, before its reason.</summary>
    public const string RaterNotShownText = "Rater not shown: ";

    /// <summary>The control scheme names of the dropdown, in their enumeration's order.</summary>
    public static readonly string[] ControlSchemes = Enum.GetNames<ControlsType>();

    // Set by the screen; nothing else in the game reads them.
    public static int ForceBotId;
    public static bool CanForceBotId;
    public static bool SaveTutorialBot;
    public static bool TestRestartPoints;
    public static int TutorialBotRideId;
    public static int TutorialBotAbTestId;

    static DebugController() => StaticReset.Register(() =>
    {
        ForceBotId = 0;
        CanForceBotId = false;
        SaveTutorialBot = false;
        TestRestartPoints = false;
        TutorialBotRideId = 0;
        TutorialBotAbTestId = 0;
    });

    public MapDataSO? mapDataSO;
    public InputField? inputField;
    public InputField? inputFieldRideId;
    public InputField? inputFieldAbTestId;
    public InputField? inputFieldBotsVersion;
    public InputField? inputFieldOverrideSlowerBot;
    public InputField? inputCameraVersion;
    public InputField? inputJumpVersion;
    public InputField? inputForceBotId;
    public Label? saveBotText;
    public Label? textRaterData;
    public Label? retentionDay;
    public Label? textForceBotId;

    /// <summary>The rater tab's line for what the rater button did.</summary>
    public Label? textRaterShow;
    public Dropdown? controlsDropdown;
    public Toggle? testRestartToggle;
    /// <summary>The map button's template and where its copies go.</summary>
    public Template? debugMapButton;
    public Transform? mapButtonsParent;
    public List<GameObject> groups = new();
    public List<Toggle> toggles = new();
    public Label? analyticsText;
    public InputField? boosterIdInput;
    public InputField? boosterPackIdInput;
    public Label? boostersText;

    /// <summary>The ranks tab's button that makes the global-ranks screen download again when next opened.</summary>
    public Button? resetRefreshTrigger;

    // The division and leaderboard tools' fields.
    public InputField? divisionSoftIncrement;
    public InputField? divisionUsersToAdd;
    public InputField? divisionSoftStart;
    public InputField? leaderboardPointsIncrement;
    public InputField? leaderboardUsersToAdd;
    public InputField? leaderboardPointsStart;
    public InputField? leaderboardRandomPointsMin;
    public InputField? leaderboardRandomPointsMax;

    /// <summary>The map buttons made from the template, one per map of the catalogue.</summary>
    public List<DebugMapButton> mapButtons = new();

    protected override void Start()
    {
        UpdateRaterData();
        SetLabel(saveBotText, "Save tutorial bot: " + Prefs.BoolText(SaveTutorialBot));
        SetField(inputFieldRideId, TutorialBotRideId);
        SetField(inputFieldAbTestId, TutorialBotAbTestId);
        ShowRemoteValues();
        if (controlsDropdown is not null)
        {
            controlsDropdown.ClearOptions();
            controlsDropdown.AddOptions(ControlSchemes);
            controlsDropdown.SetValueWithoutNotify(Math.Clamp(FbRemoteConfig.controlsConfig.controls_id, 0, ControlSchemes.Length - 1));
            controlsDropdown.ValueChanged.Add(OnSetControls);
        }
        testRestartToggle?.SetIsOnWithoutNotify(TestRestartPoints);
        SetLabel(retentionDay, "Retention day: " + RetentionManager.GetDebugDays().ToString(CultureInfo.InvariantCulture));
        for (var k = 0; k < toggles.Count; k++)
        {
            var tab = k;
            toggles[k].ValueChanged.Add(on => OnTab(tab, on));
        }
        resetRefreshTrigger?.Click.Add(Competition.GlobalRanksMenuController.ResetRefreshTrigger);
        SetField(inputForceBotId, ForceBotId);
        SetLabel(textForceBotId, "Force local bot id: " + Prefs.BoolText(CanForceBotId));
        ForceBotId = WholeNumberOrZero(inputForceBotId?.Text);
        UpdateBoostersText(Prefs.data?.boostersCount);
        MakeMapButtons();
        if (toggles.Count > 0) SetActiveGroup(0);
    }

    protected override void Update()
    {
        if (!SaveTutorialBot) return;
        TutorialBotRideId = WholeNumberOrZero(inputFieldRideId?.Text);
        TutorialBotAbTestId = WholeNumberOrZero(inputFieldAbTestId?.Text);
    }

    /// <summary>Shows tab <paramref name="id"/>'s group only, and switches every other tab off without notifying.</summary>
    public void SetActiveGroup(int id)
    {
        for (var k = 0; k < toggles.Count; k++)
            if (k != id) toggles[k].SetIsOnWithoutNotify(false);
        if (id >= 0 && id < toggles.Count) toggles[id].SetIsOnWithoutNotify(true);
        for (var k = 0; k < groups.Count; k++) groups[k].SetActive(k == id);
    }

    // ---- rater ----

    public void UpdateRaterData() => SetLabel(textRaterData, string.Format(CultureInfo.InvariantCulture,
        "RATER DATA\nSession: {0}\nGame counter: {1}\nGame balance: {2}\nWin in a row: {3}",
        SessionInfo.Session, SessionInfo.GameCounter, SessionInfo.GameBalance, SessionInfo.WonInARow));

    public void RaterAddSession()
    {
        SessionInfo.Session++;
        UpdateRaterData();
    }

    public void RaterAddGameWin()
    {
        SessionInfo.GameCounter++;
        SessionInfo.GameBalance++;
        SessionInfo.WonInARow++;
        UpdateRaterData();
    }

    public void RaterAddGameLose()
    {
        SessionInfo.GameCounter++;
        SessionInfo.GameBalance--;
        SessionInfo.WonInARow = 0;
        UpdateRaterData();
    }

    /// <summary>Would ask the game's rater to show; the main menu's rater is not there yet, and the screen says so.</summary>
    public void RaterTryShow() => SetLabel(textRaterShow, RaterController.TryToShowRater() ? "Rater shown" : RaterNotShownText + RaterManager.Instance.GetDebugResultForTrigger(RaterController.trigger));

    public void RaterReset() { }

    // ---- remote overrides ----

    /// <summary>
    /// Overrides "bots_and_matchmaking_config" in memory: the bot version, then the slower-ride override. Each field
    /// must be a whole number; the first that is not ends the command (a value set from an earlier field stays).
    /// </summary>
    public void SetBotsData()
    {
        var bots = FbRemoteConfig.botsConfig;
        if (!TryWholeNumber(inputFieldBotsVersion?.Text, out var version)) return;
        bots.bots_version = version;
        if (!TryWholeNumber(inputFieldOverrideSlowerBot?.Text, out var slower)) return;
        bots.override_slower_ride = slower;
        FbRemoteConfig.botsConfig = bots;
        LogText("[LoadValues] bots_and_matchmaking_config: " + JsonRecords.ToJson(bots));
        ShowRemoteValues();
    }

    /// <summary>Overrides "ab_test_config" in memory: the camera version, then the jump version, by the same strict rule.</summary>
    public void SetAbTestData()
    {
        var abTest = FbRemoteConfig.abTestConfig;
        if (!TryWholeNumber(inputCameraVersion?.Text, out var camera)) return;
        abTest.camera_version = camera;
        if (!TryWholeNumber(inputJumpVersion?.Text, out var jump)) return;
        abTest.jump_version = jump;
        FbRemoteConfig.abTestConfig = abTest;
        LogText("[LoadValues] ab_test_config: " + JsonRecords.ToJson(abTest));
        ShowRemoteValues();
    }

    public void OnSetControls(int controlsId) => FbRemoteConfig.controlsConfig.controls_id = controlsId;

    public void OnTestRestartChanged(bool value) => TestRestartPoints = value;

    public void OnForceBotId()
    {
        CanForceBotId = !CanForceBotId;
        SetLabel(textForceBotId, "Force local bot id: " + Prefs.BoolText(CanForceBotId));
        ForceBotId = WholeNumberOrZero(inputForceBotId?.Text);
    }

    public void OnForceBotIdValueChanged(string value) => ForceBotId = WholeNumberOrZero(value);

    public void OnSaveTutorialBot()
    {
        SaveTutorialBot = !SaveTutorialBot;
        SetLabel(saveBotText, "Save tutorial bot: " + Prefs.BoolText(SaveTutorialBot));
    }

    // ---- read-outs ----

    /// <summary>Shows the booster counts of a purchase's or a use's answer.</summary>
    public void OnUpdateBoosterData(BoostersReturnData data) => UpdateBoostersText(data?.boosters);

    /// <summary>"booster id i: count" per line for each booster count.</summary>
    public void UpdateBoostersText(IReadOnlyList<int>? counts)
    {
        if (boostersText is null) return;
        var text = new StringBuilder();
        if (counts is not null)
            for (var i = 0; i < counts.Count; i++)
                text.Append("booster id ").Append(i.ToString(CultureInfo.InvariantCulture)).Append(": ").Append(counts[i].ToString(CultureInfo.InvariantCulture)).Append("<br>");
        boostersText.Text = text.ToString();
    }

    public void RefreshAnalytics()
    {
        if (analyticsText is null) return;
        var text = new StringBuilder();
        foreach (var parameter in AnalyticsManager.GetEventParameters())
            text.Append(parameter.name).Append(": ").Append(Convert.ToString(parameter.value, CultureInfo.InvariantCulture)).Append("<br>");
        analyticsText.Text = text.ToString();
    }

    public void AddRetentionDay()
    {
        RetentionManager.DebugAddDay();
        SetLabel(retentionDay, "Retention day: " + RetentionManager.GetDebugDays().ToString(CultureInfo.InvariantCulture));
    }

    // ---- commands ----

    /// <summary>Buys the pack in the pack field of the booster in the id field when both are whole numbers; failures are ignored.</summary>
    public void OnBuyBooster()
    {
        if (!TryWholeNumber(boosterIdInput?.Text, out var booster) || !TryWholeNumber(boosterPackIdInput?.Text, out var pack)) return;
        FbFunctions.BuyBooster(booster, pack, OnUpdateBoosterData, NoOp<string>.Action);
    }

    /// <summary>Uses the booster in the id field when it is a whole number; failures are ignored.</summary>
    public void OnUseBooster()
    {
        if (!TryWholeNumber(boosterIdInput?.Text, out var booster)) return;
        FbFunctions.UseBooster(booster, OnUpdateBoosterData, NoOp<string>.Action);
    }

    /// <summary>Asks the backend for the global ranks; the answer is shown nowhere.</summary>
    public void OnGetGlobalRanks() => FbFunctions.GetGlobalRanks(NoOp<LeaderboardUsers>.Action, NoOp<string>.Action);

    /// <summary>Collects the division rewards; both outcomes are ignored (the profile handlers still see a success).</summary>
    public void ReceiveDivisionReward() => FbFunctions.ReceiveDivisionReward(NoOp<RewardsReturnData>.Action, NoOp<string>.Action);

    /// <summary>Joins a division; the answer is ignored.</summary>
    public void JoinDivision() => FbFunctions.JoinDivision(NoOp<string>.Action);

    public void ShowInterstitial()
    {
        var ads = MyAdManager.Instance;
        ads.StartGameplay();
        if (Prefs.data is not { noAds: true }) ads.ShowInGameInterstitial(MyAdManager.InterstitialShowTriggerName);
    }

    /// <summary>The button beside the interstitial one: a rewarded ad of the first slot when one is loaded; its outcome goes to the log.</summary>
    public void ShowRewarded()
    {
        const int slot = 1;
        var ads = MyAdManager.Instance;
        if (!ads.IsRewardedVideoReady(slot))
        {
            Log.Info("[DebugController] No rewarded ad is loaded yet.");
            return;
        }
        var id = MyAdManager.GetRewardedVideoAdUnitId(slot);
        void Reward(string unit)
        {
            if (unit == id) Log.Info("[DebugController] The rewarded ad " + unit + " earned its reward.");
        }
        void Failed(string unit)
        {
            if (unit == id) Log.Info("[DebugController] The rewarded ad " + unit + " was closed before its end: no reward.");
        }
        void Dismissed(string unit)
        {
            if (unit != id) return;
            MyAdManager.RewardedVideoReceivedRewardEvent -= Reward;
            MyAdManager.RewardedVideoReceiveRewardFailedEvent -= Failed;
            MyAdManager.RewardedVideoDismissedEvent -= Dismissed;
        }
        // Subscribed before the show, so no verdict can come before the handlers are there.
        MyAdManager.RewardedVideoReceivedRewardEvent += Reward;
        MyAdManager.RewardedVideoReceiveRewardFailedEvent += Failed;
        MyAdManager.RewardedVideoDismissedEvent += Dismissed;
        if (ads.ShowRewardedVideo(slot)) return;
        Dismissed(id);
    }

    /// <summary>Activates the special packs whose ids are listed, comma-separated, in the pack field; other pieces are skipped.</summary>
    public void ActivatePacks()
    {
        if (Content.specialPacksData is not { } packs) return;
        var activated = packs.DebugActivatePacks((inputField?.Text ?? "").Split(','));
        if (activated > 0) Foundation.UI.PopupManager.Instance?.StartShowCoroutine();
    }

    /// <summary>An offline ride on the map whose scene is <paramref name="mapName"/>; the loading screen stays until "Track" has loaded.</summary>
    public void ButtonPlaySingle(string mapName)
    {
        if (RaceLoading.MapByScene(mapName) is { } map) RaceLoading.LoadOfflineRide(map, closeOnEveryLoad: false);
    }

    public void ApplicationQuit() => Application.Quit();

    public void FillDivisionWithMaxUsers() => OneFrameWhenFilled(divisionSoftIncrement, divisionUsersToAdd, divisionSoftStart);

    public void FillLeaderboardWithMaxUsers() => OneFrameWhenFilled(leaderboardPointsIncrement, leaderboardUsersToAdd, leaderboardPointsStart);

    public void FillLeaderboardWithRandomUsers() => OneFrameWhenFilled(leaderboardRandomPointsMin, leaderboardUsersToAdd, leaderboardRandomPointsMax);

    // Placeholders of the panel: their buttons exist and do nothing.
    public void AddDivisionUser() { }
    public void AddLeaderboardUser() { }
    public void OnResetJumpEvent() { }
    public void OnResetAdStreak() { }
    public void AddLootbox() { }
    public void ResetPrefs() { }
    public void OnAddCards() { }
    public void OnAddCurrency() { }
    public void OnSetRankPoints() { }

    public void OnAddLootboxSuccess(List<Lootbox> lootboxes)
    {
        Duel.LoadingWheel.instance.Hide(true);
        if (Prefs.data is { } profile) profile.lootboxes = lootboxes;
    }

    public void OnUpdateUserDataSuccess(PrefsData prefsData)
    {
        _ = prefsData;
        Duel.LoadingWheel.instance.Hide(true);
    }

    public void OnFail(string message)
    {
        Duel.LoadingWheel.instance.Hide(true);
        LogText("OnFail. " + message);
    }

    private void OnTab(int tab, bool on)
    {
        if (!on)
        {
            // Tapping the open tab leaves it open.
            toggles[tab].SetIsOnWithoutNotify(true);
            return;
        }
        SetActiveGroup(tab);
        if (tab == AnalyticsTab) RefreshAnalytics();
    }

    private void ShowRemoteValues()
    {
        SetField(inputFieldBotsVersion, FbRemoteConfig.botsConfig.bots_version);
        SetField(inputFieldOverrideSlowerBot, FbRemoteConfig.botsConfig.override_slower_ride);
        SetField(inputCameraVersion, FbRemoteConfig.abTestConfig.camera_version);
        SetField(inputJumpVersion, FbRemoteConfig.abTestConfig.jump_version);
    }

    private void MakeMapButtons()
    {
        if (debugMapButton is null) return;
        foreach (var map in mapDataSO?.maps ?? [])
        {
            var copy = Instantiate(debugMapButton, mapButtonsParent);
            if (copy.GetComponent<DebugMapButton>() is not { } button) continue;
            button.Init(map);
            mapButtons.Add(button);
        }
    }

    private void OneFrameWhenFilled(InputField? a, InputField? b, InputField? c)
    {
        if (string.IsNullOrEmpty(a?.Text) || string.IsNullOrEmpty(b?.Text) || string.IsNullOrEmpty(c?.Text)) return;
        StartRoutine(OneFrame());
    }

    private static System.Collections.IEnumerator OneFrame()
    {
        yield return null;
    }

    private static void LogText(string message) { _ = message; }

    private static void SetLabel(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetField(InputField? field, int value)
    {
        if (field is not null) field.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A strict whole number: digits with an optional sign, nothing else.</summary>
    public static bool TryWholeNumber(string? text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static int WholeNumberOrZero(string? text) => TryWholeNumber(text, out var value) ? value : 0;
}

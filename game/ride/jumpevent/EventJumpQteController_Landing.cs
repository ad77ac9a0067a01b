using System.Collections;
using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Foundation;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride.Hud;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>The landing, the reward and the way back.</summary>
public sealed partial class EventJumpQteController
{
    public const string PersonalBestPrefix = "jumpEventBest_";
    public const string NoRewardMessage = "user didnt win any reward";

    /// <summary>Frames the way back waits for the main menu's screens before it gives up opening the event's menu.</summary>
    public const int MenuWaitFrames = 600;

    /// <summary>
    /// The stored best landing of a difficulty, metres; 0 when there is none. A best stored under the difficulty's
    /// place in the list (as before bests were kept by name and version) moves, once, to the difficulty now there.
    /// </summary>
    public static float GetPersonalBest(int difficultyId)
    {
        var key = PersonalBestKey(difficultyId);
        var byPlace = PositionalBestKey(difficultyId);
        if (key != byPlace && !Preferences.HasKey(key) && Preferences.HasKey(byPlace))
        {
            var moved = Prefs.Get(byPlace, 0f);
            Preferences.DeleteKey(byPlace);
            Prefs.Set(key, moved);
        }
        return Prefs.Get(key, 0f);
    }

    /// <summary>Stores a landing as the difficulty's best when it beats the stored one.</summary>
    public static void SetPersonalBest(float distance, int difficultyId)
    {
        if (!float.IsFinite(distance) || distance <= GetPersonalBest(difficultyId)) return;
        Prefs.Set(PersonalBestKey(difficultyId), distance);
    }

    /// <summary>
    /// The preference of a difficulty's best: its name and event version, so a best stays with its difficulty and its
    /// event period when the configured list changes; its place in the list when the list does not name it.
    /// </summary>
    public static string PersonalBestKey(int difficultyId)
    {
        var list = FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties;
        return list is not null && difficultyId >= 0 && difficultyId < list.Count && list[difficultyId] is { difficulty.Length: > 0 } difficulty
            ? PersonalBestPrefix + difficulty.difficulty + "_" + difficulty.eventVersion.ToString(CultureInfo.InvariantCulture)
            : PositionalBestKey(difficultyId);
    }

    private static string PositionalBestKey(int difficultyId) => PersonalBestPrefix + difficultyId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The band a landing wins: the highest band whose start it beat (strictly) and whose crate can still be won;
    /// −1 for none. A band needs both a distance and a crate.
    /// </summary>
    public static int ChooseBand(float distance, LongestJumpDifficulty? difficulty, int offset, Func<int, bool> available)
    {
        var boxes = difficulty?.boxes;
        var distances = difficulty?.distances;
        if (boxes is null || distances is null) return -1;
        var won = -1;
        for (var i = 0; i < boxes.Count && i < distances.Length; i++)
            if (distance > distances[i] && available(offset + i)) won = i;
        return won;
    }

    /// <summary>The rider's landing: only this ride's bike, only after its take-off, and only the first.</summary>
    internal void OnRiderLanded(PlayerController bike, Vector3 at, float timeInAir)
    {
        if (playerLanded || !jumpTriggered || !ReferenceEquals(bike, PlayerController.Instance)) return;
        Land(at);
    }

    /// <summary>
    /// Ends the flight at a point. With the landing bar tapped the jump is measured, cheered and may set the best;
    /// without, it is a crash: no distance, the ragdoll, the boos. Then the brakes bite harder and the reward is
    /// decided. Landed once, nothing lands the ride again.
    /// </summary>
    private void Land(Vector3 at)
    {
        if (playerLanded) return;
        playerLanded = true;
        landedAt = Time.RealtimeSinceStartupAsDouble;
        OnPlayerLanded.Invoke();
        var id = EventLongestJumpController.currentDifficultyId;
        var bestBefore = GetPersonalBest(id);
        if (landQteClicked)
        {
            soundCrowdCheer?.PlayFx();
            if (landQte is { tappedAt: >= 0f } bar) bar.SetActiveText(bar.tappedAt);
            distance = startJumpPos is not null ? Vector3.Distance(startJumpPos.Position, at) : 0f;
            SetPersonalBest(distance, id);
            marksController?.ShowLandLine(distance);
        }
        else
        {
            AnalyticsManager.LogEvent(freeJumpUsed ? "longest_jump_free_crash" : "longest_jump_paid_crash", LogTo.All);
            soundCrowdBoo?.PlayFx();
            distance = 0f;
            eventFailVignette?.SetActive(true);
            PlayerController.Instance?.bikeAnim?.CreateRagDoll();
        }
        StartRoutine(HideLandQteLater());
        PlayerParameters.GetConfig(true).MultiplyBrakesPower();
        distanceText?.Refresh(DistanceTextId, [distance.ToString("F1", CultureInfo.InvariantCulture)]);
        CheckIfWonAnyBox(distance, at);
        result = JumpResult.Of(distance, landQteClicked, lootboxId, JumpEventRewardsMarks.CurrentDifficulty(out _)?.distances, bestBefore);
        resultPanel?.Show(result, jumpEventSO?.GetMarkColor(lootboxId) ?? default);
    }

    /// <summary>Real seconds of the result moment still to run; 0 once it is over.</summary>
    private float ResultLeft() => MathF.Max(0f, resultSeconds - (float)(Time.RealtimeSinceStartupAsDouble - landedAt));

    private IEnumerator HideLandQteLater()
    {
        yield return new WaitForSecondsRealtime(landQteDisableDelay);
        landQte?.SetActive(false);
    }

    /// <summary>
    /// Decides the reward of a landing: the band won, if any, is reported to the backend (which decides the reward);
    /// without one the ride goes back. The landing effect shows the result's colour and the camera draws back
    /// behind the rider.
    /// </summary>
    private void CheckIfWonAnyBox(float landedDistance, Vector3 at)
    {
        AnalyticsManager.LogEvent("longest_jump_finish_" + (EventLongestJumpController.currentDifficulty?.difficulty ?? ""), LogTo.All);
        var difficulty = JumpEventRewardsMarks.CurrentDifficulty(out var offset);
        lootboxId = ChooseBand(landedDistance, difficulty, offset, EventLongestJumpController.CheckIsBoxAvailable);
        if (lootboxId < 0)
        {
            SpawnLandingEffect(-1, at);
            OnGetRewardFail(NoRewardMessage);
        }
        else
        {
            StartRoutine(FailWithoutAnswer());
            FbJumpEventBackend.PlayerLandedInJumpEvent(landedDistance, EventLongestJumpController.currentDifficultyId, OnGetRewardSuccess, OnGetRewardFail);
            SpawnLandingEffect(lootboxId, at);
        }
        // The camera stays on the rider: the marks it passes come into the picture ahead of it.
        if (PlayerController.Instance?.cameraLookAt is { } look) cameraController?.SetTarget(look);
        PlayCamera(RaceCameraClips.PlayerLanded);
    }

    private void SpawnLandingEffect(int place, Vector3 at)
    {
        var so = jumpEventSO;
        if (so is null) return;
        so.SetLandingParticleColor(place);
        if (so.landingParticlePrefab is not { } template) return;
        var effect = Instantiate(template, at, Quaternion.Identity);
        if (effect.GetComponent<JumpLandingEffect>() is { } burst) burst.material = so.landingParticleMaterial;
    }

    private IEnumerator FailWithoutAnswer()
    {
        yield return new WaitForSecondsRealtime(rewardAnswerTimeout);
        OnGetRewardFail("the backend did not answer");
    }

    /// <summary>No reward (none won, or the backend refused or failed): back once the result moment is over.</summary>
    public void OnGetRewardFail(string message)
    {
        if (answered || !this.IsAlive()) return;
        answered = true;
        Log.Info("[EventJumpQteController] no reward: " + message);
        StartRoutine(BackAfterLanding());
    }

    private IEnumerator BackAfterLanding()
    {
        yield return new WaitForSecondsRealtime(ResultLeft());
        GoBackToMenu();
    }

    /// <summary>The backend's reward: the profile it answered with is the cached one, the crate is collected and opened.</summary>
    public void OnGetRewardSuccess(EventRewardReturnData answer)
    {
        if (answered || !this.IsAlive()) return;
        answered = true;
        if (answer?.userData is { } profile) FbManager.Adopt(profile);
        StartRoutine(ShowReward(answer?.reward));
    }

    /// <summary>The won crate leaves its mark while the result shows; once both are over, the crate's moment.</summary>
    private IEnumerator ShowReward(LootboxReward? reward)
    {
        marksController?.TriggerMarkCrateAnimation(lootboxId, wonBoxAnimDelay);
        yield return new WaitForSecondsRealtime(MathF.Max(wonBoxAnimDelay + (boxCollectedAnimation?.Length ?? 0f), ResultLeft()));
        var championship = (Prefs.data?.maxChampionship ?? 0) + 1;
        AnalyticsManager.LogEvent((freeJumpUsed ? "longest_jump_free_reward_" : "longest_jump_paid_reward_") + championship.ToString(CultureInfo.InvariantCulture), LogTo.All);
        if (reward is null)
        {
            GoBackToMenu();
            yield break;
        }
        if (rewardScreen is not null)
        {
            OpenRewardOpening(rewardScreen, reward);
            yield break;
        }
        // Until the game has its reward opening, the crate card shows what was won.
        var name = LocalizationManager.GetText("lootbox_name_long_" + reward.box_name.ToLowerInvariant());
        resultPanel?.ShowCrate(name, Looks.CratePortrait.Of(reward.box_name, 256));
        while (resultPanel is { IsCrateTapped: false } && resultPanel.CrateElapsed < crateCardSeconds) yield return null;
        GoBackToMenu();
    }

    /// <summary>
    /// Where the won crate is opened: the bike goes and the HUD hides under the reward opening, and closing it goes
    /// back to the menu.
    /// </summary>
    private void OpenRewardOpening(IJumpEventRewardScreen screen, LootboxReward reward)
    {
        if (playerObject.IsAlive()) Destroy(playerObject);
        menu?.Hide();
        resultPanel?.GameObject.SetActive(false);
        screen.Show(reward, GoBackToMenu);
    }

    /// <summary>
    /// Leaves the ride, once: the bike goes, the HUD hides, and the main menu loads behind the loading screen (which
    /// closes a second after it is in) and reopens the event's menu; while the game has no main menu, the scene the
    /// ride was started from (else the first scene) loads instead.
    /// </summary>
    public void GoBackToMenu()
    {
        if (leaving) return;
        leaving = true;
        if (playerObject.IsAlive()) Destroy(playerObject);
        menu?.Hide();
        if (SceneManager.IsRegistered(RaceScenes.MainMenu))
        {
            var opened = false;
            Loader.LoadLevel(RaceScenes.MainMenu, () =>
            {
                // The loader may call back again for a later scene: the event's menu reopens after this load only.
                if (opened) return;
                opened = true;
                OnMainMenuLoaded();
            }, LoadSceneMode.Single, true, 1f);
            return;
        }
        var back = JumpEventRide.ReturnScene is { } scene && SceneManager.IsRegistered(scene) ? scene : UIController.FirstScene;
        if (SceneManager.IsRegistered(back)) SceneManager.LoadScene(back);
        else Log.Warning($"The jump ride has no scene to go back to (\"{back}\" is not in the game).");
    }

    /// <summary>The main menu is in: once its screens exist, the event's menu opens.</summary>
    private static void OnMainMenuLoaded() => CoroutineManager.Instance.StartRoutine(OpenEventMenuWhenReady());

    private static IEnumerator OpenEventMenuWhenReady()
    {
        for (var frame = 0; UiManager.instance is null; frame++)
        {
            if (frame >= MenuWaitFrames)
            {
                Log.Warning("The main menu has no screens to open the jump event's menu on.");
                yield break;
            }
            yield return null;
        }
        UiManager.OpenLongestJumpEventMenu();
    }
}

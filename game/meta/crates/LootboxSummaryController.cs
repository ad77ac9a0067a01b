using System.Collections;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The grid that ends the reward opening: every step of the reward as a cell, revealed one after another (a tap makes
/// the rest appear at once), then "tap to continue"; the next tap closes the whole show. Cells are made once and
/// reused by later shows.
/// </summary>
public sealed class LootboxSummaryController : Behaviour
{
    public const string ShowSummaryParameter = "showSummary";

    public CanvasGroup? canvasGroup;
    public RectTransform? content;
    public Func<RectTransform, LootboxSummaryReward>? cellTemplate;
    public GameObject? tapToContinue;

    /// <summary>The show's animator, whose "showSummary" this clears when the summary is done.</summary>
    public Animator? mainAnimator;

    public float nextRewardDelay = RewardSequence.SummaryCellDelay;
    public float currentDelay;
    public int currentReward;
    public bool isActive, summaryFinished;
    public List<LootboxSummaryReward> rewardsObjects = new();

    private IReadOnlyList<LootboxRewardToShow> rewardsList = [];
    private Routine? reveal;

    public void Show(IReadOnlyList<LootboxRewardToShow> rewards)
    {
        rewardsList = rewards;
        foreach (var cell in rewardsObjects) cell.GameObject.SetActive(false);
        tapToContinue?.SetActive(false);
        currentDelay = nextRewardDelay;
        currentReward = 0;
        summaryFinished = false;
        if (reveal is not null) StopRoutine(reveal);
        GameObject.SetActive(true);
        reveal = StartRoutine(Reveal());
        SetVisible(true);
        isActive = true;
    }

    /// <summary>A tap: the rest at once while revealing, else the end of the show.</summary>
    public void OnButtonClick()
    {
        if (!isActive) return;
        if (summaryFinished) Hide();
        else currentDelay = 0f;
    }

    public void Hide()
    {
        if (!isActive) return;
        isActive = false;
        mainAnimator?.SetBool(ShowSummaryParameter, false);
        SetVisible(false);
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(RewardSequence.SummaryStartDelay);
        for (currentReward = 0; currentReward < rewardsList.Count; currentReward++)
        {
            Cell(currentReward).Init(rewardsList[currentReward]);
            if (currentDelay > 0f) yield return new WaitForSecondsRealtime(currentDelay);
            else yield return null;
        }
        tapToContinue?.SetActive(true);
        summaryFinished = true;
        reveal = null;
    }

    private LootboxSummaryReward Cell(int index)
    {
        while (rewardsObjects.Count <= index && content is not null && cellTemplate is not null) rewardsObjects.Add(cellTemplate(content));
        return rewardsObjects[index];
    }

    private void SetVisible(bool visible)
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = visible ? 1f : 0f;
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksRaycasts = visible;
    }
}

using System.Collections;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Crates;

namespace BikeDuel.Ads;

/// <summary>
/// How a granted daily or streak reward is shown: a reward that carries an opened crate plays the reward opening
/// show; anything else rises from its cell with its picture and amount, with the coin sound. Several rewards are
/// shown one after another (<see cref="Sequence"/>): a gap of <see cref="GapSeconds"/> of real time after each, or,
/// after a crate, until its show has closed.
/// </summary>
public static class RewardEffects
{
    public const float GapSeconds = 1.5f;
    public const float CoinSoundDelay = 0.85f;

    /// <summary>The reward opening show the crates go to: the main menu's, or the show itself where there is no menu.</summary>
    private static IOpenLootboxController Opener => UiManager.instance?.openLootboxController ?? OpenLootboxScreen.Entry;

    /// <summary>Shows one reward at <paramref name="cell"/>; answers whether a crate show was opened (the caller waits for it to close).</summary>
    public static bool Show(Reward reward, RectTransform cell, Action? crateClosed = null)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(cell);
        if (reward.lootboxReward is { } crate)
        {
            Opener.Show(crate, crateClosed, false);
            return true;
        }
        CoinsAnimation.PlayCoinsRewardSound?.Invoke(Math.Clamp(reward.reward_amount, 1, 10), CoinSoundDelay);
        RewardPop.Spawn(cell, RewardScreens.Picture(reward), RewardTexts.Of(reward));
        return false;
    }

    /// <summary>
    /// Shows the rewards in order, each at the cell <paramref name="cellOf"/> gives: after a plain reward it waits
    /// <see cref="GapSeconds"/> of real time, after a crate until its show has closed; then the next.
    /// </summary>
    public static IEnumerator Sequence(IReadOnlyList<Reward> rewards, Func<RectTransform> cellOf)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(cellOf);
        foreach (var reward in rewards)
        {
            if (reward is null) continue;
            var closed = false;
            if (Show(reward, cellOf(), () => closed = true))
            {
                // The show ends with its close action; a show replaced by another one ends without it.
                while (!closed && OpenLootboxScreen.Shown is not null) yield return null;
            }
            else
            {
                yield return new WaitForSecondsRealtime(GapSeconds);
            }
        }
    }
}

/// <summary>A granted reward's picture and amount rising from its cell and fading, in real time, then gone.</summary>
public sealed class RewardPop : Behaviour
{
    public const float Seconds = 1.2f, Rise = 110f;

    private RectTransform? rect;
    private CanvasGroup? group;
    private Vector2 start;
    private float age;

    public static RewardPop Spawn(RectTransform parent, Sprite picture, string text)
    {
        var panel = Widgets.Panel(parent, new Vector2(0.5f, 0.5f), new Vector2(250f, 84f), Vector2.Zero, GameUi.Night.WithAlpha(0.92f), 42f, shadow: false, name: "Reward Pop");
        panel.RaycastTarget = false;
        GameArt.Icon(panel, picture, 60f, "Icon").RectTransform.At(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(44f, 0f));
        var amount = GameUi.Amount(panel, text, 32f, GameUi.Gold, name: "Amount");
        amount.RectTransform.Stretch(80f, 0f, 12f, 0f);
        var pop = panel.GameObject.AddComponent<RewardPop>();
        pop.rect = panel.RectTransform;
        pop.group = panel.GameObject.AddComponent<CanvasGroup>();
        pop.start = panel.RectTransform.AnchoredPosition;
        return pop;
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        var t = Math.Min(age / Seconds, 1f);
        if (rect is not null) rect.AnchoredPosition = start + new Vector2(0f, Rise * t);
        if (group is not null) group.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (age >= Seconds) Destroy(GameObject);
    }
}

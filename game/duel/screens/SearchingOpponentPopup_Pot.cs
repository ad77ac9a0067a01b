using System.Collections;
using System.Globalization;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

public sealed partial class SearchingOpponentPopup
{
    /// <summary>
    /// Both stakes into the pot: after the found-opponent clip the coins fly; the panels count their stakes down while
    /// the pot counts up to twice the stake; then the loader shows and the sequence is finished (the accept routine
    /// accepts in the next frame). The counts run on game time, the waits on real time.
    /// </summary>
    private IEnumerator PotSequence(int mine)
    {
        yield return new WaitForSecondsRealtime(foundOpponentAnimClip?.Length ?? 0f);
        if (mine != search) yield break;
        foreach (var particles in coinsParticles)
            if (particles.IsAlive()) particles.Play(withChildren: true);
        SoundsController.PlayCoinsRewardSound(10, 0.5f);
        StartRoutine(PanelsCount(mine));
        yield return new WaitForSecondsRealtime(betTotalAnimDelay);
        if (mine != search) yield break;
        ribbonAnimator?.SetTrigger("animate");
        var target = 2f * Stake();
        var value = 0f;
        for (var counter = 0f; counter < betAnimationTime; counter += Time.DeltaTime)
        {
            value += target * Time.DeltaTime / betAnimationTime;
            WritePot(value);
            yield return null;
        }
        WritePot(target);
        foreach (var particles in coinsParticles)
            if (particles.IsAlive()) particles.Stop(withChildren: true);
        yield return new WaitForSecondsRealtime(AfterPotSeconds);
        if (mine != search) yield break;
        animator?.SetTrigger(ShowLoaderTrigger);
        loaderObject?.SetActive(true);
        yield return new WaitForSecondsRealtime(AfterLoaderSeconds);
        if (mine != search) yield break;
        animationFinished = true;
        animationTriggered = false;
    }

    private IEnumerator PanelsCount(int mine)
    {
        yield return new WaitForSecondsRealtime(betFromPlayersAnimDelay);
        if (mine != search) yield break;
        playerInfo?.StartCoinsAnimation(betAnimationTime);
        opponentInfo?.StartCoinsAnimation(betAnimationTime);
    }

    private void WritePot(float value)
    {
        var whole = MathF.Round(value);
        if (whole == ShownPot && betTotalText is { Text.Length: > 0 }) return;
        ShownPot = whole;
        if (betTotalText is not null) betTotalText.Text = whole.ToString("F0", CultureInfo.InvariantCulture) + GameUi.CoinTag;
    }
}

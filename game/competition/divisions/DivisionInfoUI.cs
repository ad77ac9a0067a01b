using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>A division's card: its name, icon and card bonus, and the marks of where the player is.</summary>
public sealed class DivisionInfoUI : Behaviour
{
    public DivisionsDataSO? divisionsDataSO;
    public Label? divisionName, divisionBonus;
    public Image? divisionIcon, avatarIcon, playerFrame;

    /// <summary>The frame of the icon, in the division's colour.</summary>
    public Image? emblem;

    /// <summary>Plays "Promotion" and "Relegation" when the card is shown after a week's end; optional.</summary>
    public Animator? animation;

    /// <summary>The bonus line's text, with {0} for the bonus.</summary>
    public string bonusFormat = "{0}";

    /// <summary>
    /// Fills the card of <paramref name="divisionId"/>; true when it is the player's current division. With
    /// <paramref name="showCurrentDivision"/> the frame marks the current division, otherwise the one just finished,
    /// and both cards play the move between them.
    /// </summary>
    public bool UpdateInfo(int divisionId, Sprite? avatar, bool showCurrentDivision)
    {
        var shown = (divisionsDataSO ?? new DivisionsDataSO()).GetData(divisionId);
        if (divisionName is not null) divisionName.Text = LocalizationManager.GetText(shown.translationId);
        if (divisionIcon is not null) divisionIcon.Sprite = shown.icon;
        if (emblem is not null) emblem.Color = DivisionLooks.Color(divisionId);
        var current = Prefs.data?.division ?? 0;
        var promotion = Prefs.data?.divisionPromotion ?? 0;
        if (avatarIcon is not null)
        {
            avatarIcon.Enabled = divisionId == current && avatar is not null;
            avatarIcon.Sprite = avatar;
        }
        var bonus = Content.data?.divisionsData?.GetDivisionBonus(divisionId) ?? 0;
        if (divisionBonus is not null) divisionBonus.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, bonusFormat, DivisionRules.BonusText(bonus));
        GameObject.SetActive(true);
        var framed = showCurrentDivision ? divisionId == current : divisionId == current - promotion;
        if (playerFrame is not null) playerFrame.Enabled = framed;
        if (!showCurrentDivision && promotion != 0)
        {
            if (framed) SetAnimationState(promotion);
            if (divisionId == current) SetAnimationState(-promotion);
        }
        return divisionId == current;
    }

    private void SetAnimationState(int promotion)
    {
        if (animation is null) return;
        if (promotion == 1) animation.SetTrigger("Promotion");
        else if (promotion == -1) animation.SetTrigger("Relegation");
    }
}

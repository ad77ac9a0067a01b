using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Competition;

/// <summary>One effect of a booster on its card: the effect's picture at its level, and the level as a numeral.</summary>
public class BoosterEffectItem : Behaviour
{
    public Image? icon;
    public Label? level;

    /// <summary>Shows <paramref name="effect"/> with its picture from <paramref name="icons"/>.</summary>
    public virtual void Refresh(BoostersDataSO? icons, BoosterEffectLevel effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (icon is not null && icons is not null) icon.Sprite = icons.GetEffectIcon(effect.effectEnum, effect.level);
        if (level is not null) level.Text = BoosterPickerRules.LevelText(effect.level);
        SetActive(true);
    }

    public void SetActive(bool value) => GameObject.SetActive(value);

    /// <summary>Fills a row per effect of <paramref name="booster"/>, in order, and hides the rows it has no effect for.</summary>
    public static void Fill<T>(IReadOnlyList<T> rows, BoostersDataSO? icons, Booster booster) where T : BoosterEffectItem
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(booster);
        for (var i = 0; i < rows.Count; i++)
        {
            if (booster.effects is { } effects && i < effects.Count && effects[i] is { } effect) rows[i].Refresh(icons, effect);
            else rows[i].SetActive(false);
        }
    }
}

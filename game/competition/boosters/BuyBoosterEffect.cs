using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>An effect row that also names the effect, with its level ("Top speed II").</summary>
public sealed class BuyBoosterEffect : BoosterEffectItem
{
    public Label? boosterEffectName;

    public override void Refresh(BoostersDataSO? icons, BoosterEffectLevel effect)
    {
        base.Refresh(icons, effect);
        if (boosterEffectName is not null) boosterEffectName.Text = LocalizationManager.GetText("booster_effect_" + effect.effect, BoosterPickerRules.LevelText(effect.level));
    }
}

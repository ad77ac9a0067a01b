/*
 * Checks that the booster picker and the buy popup put the right pictures and texts on screen. The
 * constructor sets the booster config and the player's data, opens the picker and reports the map
 * as loaded, which leaves the cards ready for the tests to read. Expected pictures come from the
 * same BoostersData resource and are compared by reference.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Game.Tests.Duel;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The booster cards and the buy popup show each booster's and each effect's own pictures.</summary>
public sealed class BoosterCardTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly BoostersDataSO icons = Resources.Load<BoostersDataSO>("Data/BoostersData")!;
    private readonly ChooseBoosterMenu picker;

    /// <summary>
    /// Config and profile are assigned before the screens are fetched, so the picker has its
    /// boosters and counts by the time it hears MapLoaded.
    /// </summary>
    public BoosterCardTests()
    {
        FbRemoteConfig.boostersConfig = DuelRun.Default<BoostersData>("boosters_config");
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, boostersCount = [2, 0, 5, 1], hard = 500f };
        picker = BoosterScreens.Require();
        run.Step();
        picker.OnGameStateChanged(GameState.MapLoaded);
    }

    public void Dispose() => run.Dispose();

    private static BuyBoosterPopup Popup => BuyBoosterPopup.Instance!;

    [Fact]
    public void Every_picker_card_shows_its_boosters_race_picture_and_a_row_per_effect_with_the_effects_picture()
    {
        var cards = picker.boosterShopItems;
        Assert.Equal(FbRemoteConfig.boostersConfig.boosters!.Count, cards.Count);
        foreach (var card in cards)
        {
            var booster = card.booster!;
            Assert.Same(icons.GetBoosterInGameIcon(booster.id), card.icon!.Sprite);
            for (var i = 0; i < card.effects.Count; i++)
            {
                var row = card.effects[i];
                // A card may have more rows than its booster has effects. Rows beyond the count
                // must be hidden, and the next line skips them because indexing effects there
                // would run out of range.
                Assert.Equal(i < booster.effects!.Count, row.GameObject.ActiveSelf);
                if (!row.GameObject.ActiveSelf) continue;
                Assert.Same(icons.GetEffectIcon(booster.effects[i].effectEnum, booster.effects[i].level), row.icon!.Sprite);
                Assert.Equal(BoosterPickerRules.LevelText(booster.effects[i].level), row.level!.Text);
            }
        }
        // Guards against a lookup that returns one picture for several boosters, which the
        // comparison inside the loop would not notice.
        Assert.Equal(cards.Count, cards.Select(c => c.icon!.Sprite).Distinct().Count());
    }

    [Fact]
    public void The_buy_popup_shows_the_boosters_buy_picture_and_each_pack_its_shop_picture()
    {
        var booster = FbRemoteConfig.boostersConfig.boosters![2];
        Popup.Show(booster, false);

        Assert.Same(icons.GetBoosterBuyIcon(booster.id), Popup.imageIcon!.Sprite);
        // Buttons without a pack stay in the list but inactive, so the visible ones are picked out
        // before counting them against the packs.
        var shown = Popup.buttons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(booster.packsCount!.Count, shown.Count);
        Assert.All(shown, pack => Assert.Same(icons.GetBoosterShopIcon(booster.id), pack.imageIcon!.Sprite));
        var effect = booster.effects![0];
        Assert.Same(icons.GetEffectIcon(effect.effectEnum, effect.level), Popup.effects[0].icon!.Sprite);
    }

    [Fact]
    public void A_booster_with_fewer_packs_and_effects_than_the_popup_has_places_hides_the_rest_and_names_each_effect_with_its_level()
    {
        // Built by hand to be smaller than the popup: two packs for three buttons and one effect
        // for two rows, so one of each must be hidden.
        var booster = new Booster
        {
            id = 1,
            translationId = "booster_name1",
            effects = [new BoosterEffectLevel { effect = nameof(BoosterEffectType.Acceleration), level = 2 }],
            packsCount = [1, 5],
            packsPrice = [20f, 90f],
        };
        Popup.Show(booster, true);

        Assert.Equal([true, true, false], Popup.buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(["+1", "+5"], Popup.buttons.Take(2).Select(b => b.textPackSize!.Text));
        Assert.Equal([true, false], Popup.effects.Select(e => e.GameObject.ActiveSelf));
        // The numeral is one above the stored level: level 2 reads as III.
        Assert.EndsWith("III", Popup.effects[0].boosterEffectName!.Text, StringComparison.Ordinal);
    }
}

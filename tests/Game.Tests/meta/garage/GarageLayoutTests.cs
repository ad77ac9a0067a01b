/*
 * Opens the garage through the main menu and checks what a player would see there: text behind a
 * lock cover, a card's colour around a hover, and the size of the statistic names. The constructor
 * fills the two static stores, loads the menu scene and presses the garage button, stepping the
 * run after the load and after the press. xUnit makes a new instance for each case, so that path
 * runs afresh every time and Dispose ends its run.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Game.Tests.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Meta.Garage;

/// <summary>
/// The garage as drawn: what a locked card shows under its unlock line, a card under the pointer, the bike's
/// statistics in each language.
/// </summary>
public sealed class GarageLayoutTests : IDisposable
{
    private readonly DuelRun duel = new();

    public GarageLayoutTests()
    {
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        // Card 0 of every part type is owned at level 1 and the other five have no cards and no
        // level. This gives the tests both unlocked and locked tiles to find.
        Prefs.data = new PrefsData
        {
            mvpTutorialCompleted = true,
            bikeParts = Enum.GetValues<PartType>().Select(t => new BikeParts
            {
                partType = t,
                cardsCount = [0, 0, 0, 0, 0, 0],
                partLevels = [1, 0, 0, 0, 0, 0],
                equippedParts = [0, 0, 0, 0],
            }).ToList(),
        };
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        EngineObject.FindFirstObjectByType<MainMenuController>()!.garageButton!.Click.Invoke();
        duel.Step(3);
    }

    public void Dispose() => duel.Dispose();

    [Fact]
    public void A_locked_card_s_unlock_line_has_no_text_showing_through_under_it()
    {
        var locked = EngineObject.FindObjectsByType<PartsGroupPart>().Where(p => p.goProgressLock is { ActiveSelf: true }).ToList();
        Assert.NotEmpty(locked);

        foreach (var tile in locked)
        {
            var line = tile.textUnlockAt!;
            Assert.False(string.IsNullOrEmpty(line.Text), $"{tile.partType} {tile.id}: the unlock line is empty");
            var cover = tile.goProgressLock!.GetComponent<Image>()!;
            // Labels inside the cover are drawn with it, so they are left out. The overlap needs a
            // positive width and height, so a label that merely touches the edge of the unlock
            // line does not count.
            var behind = tile.GameObject.GetComponentsInChildren<Label>()
                .Where(l => l.GameObject.ActiveInHierarchy && !l.Transform.IsChildOf(cover.Transform) && !string.IsNullOrEmpty(l.Text))
                .Where(l => l.RectTransform.CanvasRect.Intersect(line.RectTransform.CanvasRect) is { Width: > 0f, Height: > 0f });
            foreach (var label in behind)
            {
                // What of the text under the cover still reaches the eye.
                var through = label.Color.A * (1f - cover.Color.A);
                // Either side can hide the text: a label of alpha 0 passes under a clear cover,
                // and an opaque label passes under an opaque one. An opaque label under a cover of
                // alpha 0.9 leaves 0.1 and fails.
                Assert.True(through < 0.01f, $"{tile.partType} {tile.id}: \"{label.Text}\" shows through at {through:0.00} under \"{line.Text}\"");
            }
        }
    }
    [Fact]
    public void A_card_under_the_pointer_and_after_it_keeps_its_rarity_s_colour()
    {
        var tile = EngineObject.FindObjectsByType<PartsGroupPart>().First(p => p.GameObject.ActiveInHierarchy && p.goProgressLock is { ActiveSelf: false });
        Pointer.AssertHoverKeeps(duel.Run, tile.button!, tile.rarityFace!);
    }
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_bike_s_statistics_are_named_at_a_size_that_reads(string language)
    {
        LocalizationManager.SwitchTo(language);
        // The bars measured below belong to this garage, built after the language switch, and not
        // to the one the constructor opened.
        var menu = GarageScreen.Build();
        menu.Menu.Show();
        duel.Step(3);

        Assert.Equal(GarageScreen.StatOrder.Length, menu.Stats.Count);
        foreach (var bar in menu.Stats)
        {
            // The name is taken as the first child label that is not the value, so another label
            // placed before it would be measured instead.
            var name = bar.GetComponentsInChildren<Label>().First(l => l != bar.valueText);
            var layout = name.UpdateTextLayout();
            // 20 canvas units are 13 pixels on a 1280 by 720 window, the least the garage's thin muted names read at.
            Assert.True(layout.FontSize >= 20f, $"\"{name.Text}\" shrank to {layout.FontSize}");
        }
    }
}

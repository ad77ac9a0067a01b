/*
 * Opens the bike stats popup on the JumpEvent preset while the profile holds a different, stock
 * bike, and checks that the preset's values are the ones shown. The constructor loads the content
 * and the stock profile into static state before a popup exists. Expected texts come from the same
 * StatBar and StatMath helpers, so the tests pin down whose statistics are shown rather than fixed
 * numbers.
 */
using BikeDuel.Backend;
using BikeDuel.Meta;
using BikeDuel.Ride;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta.CurrencyPrompts;

/// <summary>The bike stats popup: a fixed preset's statistics and parts, whatever the player's own bike is.</summary>
public sealed class BikeStatsPopupTests : IDisposable
{
    private readonly TestRun run = new();

    public BikeStatsPopupTests()
    {
        Content.data = Engine.Json.JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        // The player's own bike: stock parts, far from the event bike's values.
        Prefs.data = new PrefsData
        {
            bikeParts = Enum.GetValues<PartType>().Select(t => new BikeParts { partType = t, cardsCount = [0, 0, 0, 0, 0, 0], partLevels = [1, 0, 0, 0, 0, 0], equippedParts = [0, 0, 0, 0] }).ToList(),
        };
    }

    public void Dispose() => run.Dispose();

    private static PartsPresetSO Preset() => Resources.Load<PartsPresetSO>("Ride/PartsPresets/JumpEvent")!;

    /// <summary>
    /// Weight alone has the rider's base mass added before formatting; the other statistics are the
    /// preset's own.
    /// </summary>
    private static string Expected(PartsPresetSO preset, StatisticsTypes type)
        => StatMath.Format(StatBar.ValueOf(preset.statistics, type) + (type == StatisticsTypes.weight ? PlayerParameters.GetGlobalConfig().playerBaseMass : 0f));

    [Fact]
    public void It_shows_the_preset_s_statistics_and_parts_and_keeps_them_through_the_garage_s_results()
    {
        var popup = BikeStatsPopup.Require();
        var preset = Preset();
        popup.Show(preset);
        // The bars and cards start a frame later; a preset switch then comes from the backend.
        run.StepFrames(3);
        // Both events carry the player's own data, so a popup that followed them would switch to
        // the stock bike.
        FbClientActions.RaiseSetCurrentPreset(1);
        FbClientActions.RaiseDownloadUserData(Prefs.data!);
        run.StepFrames(2);

        Assert.True(popup.popup!.isActive);
        Assert.Same(preset, popup.partsPresetSO);
        Assert.Equal(GarageScreen.StatOrder.Select(t => Expected(preset, t)), popup.statBars.Select(b => b.valueText!.Text));
        Assert.Equal(Enum.GetValues<PartType>().Length, popup.parts.Count);
        // The stock parts are at level 1 or 0, so a "5" on every card cannot come from the
        // profile.
        Assert.All(popup.parts, p => Assert.Equal("5", p.textLevel!.Text));
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText("part_frame"), popup.partNames[0].Text);
    }

    [Fact]
    public void The_popup_is_built_once_and_outlives_a_scene_load()
    {
        var popup = BikeStatsPopup.Require();
        // The scene's builder is empty, so a popup found after the load is the earlier one.
        SceneManager.Register("Elsewhere", _ => { });
        SceneManager.LoadScene("Elsewhere");
        run.StepFrames(2);

        Assert.True(popup.IsAlive());
        Assert.Same(popup, BikeStatsPopup.Require());
        // Inactive objects are searched too, or a hidden second popup would go unnoticed.
        Assert.Single(EngineObject.FindObjectsByType<BikeStatsPopup>(includeInactive: true));
    }
}

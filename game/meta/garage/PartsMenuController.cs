using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Meta;

/// <summary>
/// The parts-preset buttons and the switch through the backend. The active preset is written into the profile only
/// when the backend has taken it, and before the switch's event, so every listener reads the new preset.
/// </summary>
public sealed class PartsMenuController : Behaviour
{
    /// <summary>By preset number; the active preset's button is the one that cannot be pressed.</summary>
    public Button[] presetsButtons = [];

    /// <summary>The event menu's preset buttons, kept in the same state (at least as many as <see cref="presetsButtons"/>).</summary>
    public Button[] eventPresetsButtons = [];

    protected override void Awake()
    {
        GarageEvents.OnProfile(Subscriptions, data => RefreshPresets(data.currentPartsPreset));
        RefreshPresets(Prefs.data?.currentPartsPreset ?? 0);
    }

    public void RefreshPresets(int activePresetId)
    {
        for (var i = 0; i < presetsButtons.Length; i++)
        {
            var interactable = GarageRules.PresetInteractable(i, activePresetId);
            if (presetsButtons[i] is { } button) button.Interactable = interactable;
            if (i < eventPresetsButtons.Length && eventPresetsButtons[i] is { } eventButton) eventButton.Interactable = interactable;
        }
    }

    public void OnSetPreset(int presetId) => FbFunctions.SetCurrentPreset(presetId, OnSetPresetSuccess, OnSetPresetFail);

    private void OnSetPresetSuccess(int preset)
    {
        if (Prefs.data is { } data) data.currentPartsPreset = preset;
        RefreshPresets(preset);
    }

    // A refused switch changes nothing: the buttons keep their state.
    private static void OnSetPresetFail(string message) { }
}

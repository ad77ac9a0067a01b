using BikeDuel.Backend;
using Orvix.Firebase;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// The main menu's crate slots: mirrors the cached profile's crates into the slot crates (those owned at the start
/// stand there at once, later ones drop in), rebuilds them when a new profile arrives, removes an opened crate, and
/// opens the crate popup for a tapped slot. It never changes the crates: the backend does.
/// </summary>
public sealed class LootboxesController : Behaviour
{
    private static LootboxesController? current;

    static LootboxesController() => StaticReset.Register(() => current = null);

    /// <summary>The controller of the loaded main menu, or null.</summary>
    public static LootboxesController? Instance => current.IsAlive() ? current : null;

    public LootboxPopup? lootboxPopup;
    public CratesDropController? cratesDropController;
    public List<LootboxButton> lootboxButtons = new();

    /// <summary>One per slot; position in the list = slot index.</summary>
    public List<LootboxCrate> lootboxCrates = new();

    protected override void Awake() => current = this;

    protected override void Start()
    {
        // The main menu's rewards open in the one show of the run (built when first shown).
        if (Foundation.UI.UiManager.instance is { } screens) screens.openLootboxController = OpenLootboxScreen.Entry;
        UpdateLootboxes(true);
        Subscriptions.Add<Action<List<Lootbox>>>(static h => FbClientActions.OnAddLootboxSuccess += h, static h => FbClientActions.OnAddLootboxSuccess -= h, UpdateLootboxes);
        Subscriptions.Add<Action<List<Lootbox>>>(static h => FbClientActions.OnStartOpeningLootboxSuccess += h, static h => FbClientActions.OnStartOpeningLootboxSuccess -= h, UpdateLootboxes);
        Subscriptions.Add(static h => FbClientActions.OnDownloadUserData += h, static h => FbClientActions.OnDownloadUserData -= h, OnDownloadUserData);
    }

    /// <summary>Adds every profile crate whose slot is still empty; with <paramref name="activationOnStart"/> it stands there at once.</summary>
    public void UpdateLootboxes(bool activationOnStart)
    {
        if (Prefs.data?.lootboxes is not { } crates) return;
        foreach (var record in crates)
        {
            if (record is null) continue;
            var slot = lootboxCrates.Find(c => c is not null && c.lootboxIndex == record.lootboxIndex);
            if (slot is { IsActive: false }) cratesDropController?.AddCrate(record.lootboxIndex, activationOnStart);
        }
        RefreshButtons();
    }

    /// <summary>The profile cache has stored the new list already: the argument is not read.</summary>
    public void UpdateLootboxes(List<Lootbox> lootboxes) => UpdateLootboxes(false);

    /// <summary>Rebuilds the slots when the new profile's crates are not the very records shown.</summary>
    public void OnDownloadUserData(PrefsData data)
    {
        var active = lootboxCrates.Count(c => c is { IsActive: true });
        var rebuild = data.lootboxes is null || data.lootboxes.Count != active;
        if (!rebuild)
            foreach (var record in data.lootboxes!)
            {
                var button = lootboxButtons.Find(b => b is not null && b.lootboxIndex == record?.lootboxIndex);
                if (button is null || !ReferenceEquals(button.lootbox, record))
                {
                    rebuild = true;
                    break;
                }
            }
        if (!rebuild) return;
        DestroyAllLootboxes();
        UpdateLootboxes(false);
    }

    public void DestroyAllLootboxes()
    {
        foreach (var crate in lootboxCrates)
            if (crate is { IsActive: true }) crate.OnOpenLootbox();
    }

    /// <summary>Removes the crate of slot <paramref name="id"/> (the crate popup calls it once the crate was opened).</summary>
    public void DestroyLootbox(int id)
    {
        if (id >= 0 && id < lootboxCrates.Count) lootboxCrates[id]?.OnOpenLootbox();
    }

    public void OnClickLootbox(int lootboxIndex) => lootboxPopup?.ShowPopup(lootboxIndex);

    public void testRecreate()
    {
        DestroyAllLootboxes();
        UpdateLootboxes(false);
    }

    // The buttons take their new records at once, so a rebuild's identity check and the labels agree this frame.
    private void RefreshButtons()
    {
        foreach (var button in lootboxButtons)
            if (button is not null && button.GameObject.ActiveInHierarchy) button.RefreshNow();
    }
}

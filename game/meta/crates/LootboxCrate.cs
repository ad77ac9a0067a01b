using BikeDuel.Backend;
using BikeDuel.Engine.Animation;
using Orvix.Firebase;

namespace BikeDuel.Meta.Crates;

/// <summary>
/// One crate slot of the main menu: the 3D crate with its looks (silver, gold, platinum; exactly one shown), its
/// animators, which both get the slot's "State", and its overlay button, shown only while the slot holds a crate.
/// Its pair's moves are those of <see cref="CrateSlot"/>.
/// </summary>
public sealed class LootboxCrate : Behaviour
{
    public int lootboxIndex;

    /// <summary>The 3D crate's animator and the overlay's (either may be absent).</summary>
    public Animator? animator, canvasAnimator;

    public LootboxButton? boxCanvasButton;

    /// <summary>The rarity looks, by look index.</summary>
    public List<GameObject> cratesRarity = new();

    private CrateSlot? slot;

    /// <summary>The slot's data; made on first use.</summary>
    public CrateSlot Slot
    {
        get
        {
            if (slot is not null) return slot;
            slot = new CrateSlot(lootboxIndex);
            slot.Changed += Mirror;
            return slot;
        }
    }

    public bool IsActive => Slot.IsActive;

    public CratePosition cratePosition => Slot.Position;

    protected override void Start()
    {
        SetAnimOnStart();
        StartRoutine(EmptyAtEndOfFrame());
    }

    /// <summary>Shows the overlay while a crate is there, in the look of its definition.</summary>
    public void SetAnimOnStart()
    {
        ShowButton(IsActive);
        if (IsActive) SetLootboxRarity();
    }

    /// <summary>A crate arrives in this slot (see <see cref="CrateSlot.Add"/>).</summary>
    public void Acitvate(bool activationOnStart)
    {
        SetLootboxRarity();
        Slot.Add(activationOnStart);
        ShowButton(true);
    }

    /// <summary>The crate of this slot was opened.</summary>
    public void OnOpenLootbox()
    {
        Slot.Remove();
        ShowButton(false);
    }

    /// <summary>Runs the empty slot's placement when the slot holds no crate.</summary>
    public void SetAnimStateForInactive()
    {
        if (!IsActive) Slot.SetInactive();
    }

    /// <summary>
    /// Shows the look of this slot's crate: 0 silver, 1 gold, 2 platinum by its definition's name, 0 for any other
    /// name, for a crate the content lacks, and for every crate before the first-run tutorial is over.
    /// </summary>
    public void SetLootboxRarity()
    {
        var profile = Prefs.data;
        if (profile?.lootboxes is not { } crates) return;
        var record = crates.Find(l => l is not null && l.lootboxIndex == lootboxIndex);
        if (record is null) return;
        var definition = Content.data?.lootboxes?.lootboxes?.Find(d => d is not null && d.Id == record.lootBoxId);
        var look = profile.mvpTutorialCompleted ? LookIndex(definition?.box_name) : 0;
        for (var i = 0; i < cratesRarity.Count; i++) cratesRarity[i]?.SetActive(i == look);
    }

    /// <summary>The look of a crate name: 1 when it names gold, 2 platinum (any case, "gold_crate" too), else 0.</summary>
    public static int LookIndex(string? boxName)
    {
        var look = Ride.Looks.CrateLook.For(boxName);
        return look == Ride.Looks.CrateLook.Platinum ? 2 : look == Ride.Looks.CrateLook.Gold ? 1 : 0;
    }

    private System.Collections.IEnumerator EmptyAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        SetAnimStateForInactive();
    }

    private void Mirror(CrateSlot changed)
    {
        animator?.SetInteger(CrateAnimations.StateParameter, changed.State);
        canvasAnimator?.SetInteger(CrateAnimations.StateParameter, changed.State);
    }

    private void ShowButton(bool shown) => boxCanvasButton?.GameObject.SetActive(shown);
}

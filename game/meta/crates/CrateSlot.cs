namespace BikeDuel.Meta.Crates;

/// <summary>
/// One crate slot of a pair as data: whether it holds a crate, where it stands, and the animator "State" that shows
/// it. <see cref="LootboxCrate"/> draws it; the pair's moves live here so they can be followed without a scene.
/// </summary>
public sealed class CrateSlot(int lootboxIndex)
{
    public int LootboxIndex { get; } = lootboxIndex;

    public bool IsActive { get; private set; }

    public CratePosition Position { get; private set; }

    /// <summary>The animator "State" (see <see cref="CrateSlotRules"/>).</summary>
    public int State { get; private set; }

    /// <summary>The other slot of the pair; null for a slot on its own.</summary>
    public CrateSlot? Partner { get; private set; }

    /// <summary>Raised when <see cref="State"/> or <see cref="IsActive"/> is set (also to the same value).</summary>
    public event Action<CrateSlot>? Changed;

    /// <summary>Makes two slots partners.</summary>
    public static void Pair(CrateSlot a, CrateSlot b)
    {
        a.Partner = b;
        b.Partner = a;
    }

    /// <summary>A crate arrives: on top of a partner standing on the floor, else on the floor.</summary>
    public void Add(bool onStart)
    {
        Position = CrateSlotRules.AddPosition(Partner?.IsActive ?? false, Partner?.Position ?? CratePosition.Bottom);
        IsActive = true;
        Set(CrateSlotRules.Appear(Position, onStart));
        if (Partner is { IsActive: false } empty) empty.SetInactive();
    }

    /// <summary>The crate was opened: a crate on top of it drops down, and the slot takes the place left free.</summary>
    public void Remove()
    {
        if (!IsActive) return;
        IsActive = false;
        if (Position == CratePosition.Bottom && Partner is { IsActive: true } above)
        {
            above.Position = CratePosition.Bottom;
            above.Set(CrateSlotRules.DropDown);
        }
        SetInactive();
        if (Partner is { IsActive: false } empty) empty.SetInactive();
    }

    /// <summary>An empty slot takes the place opposite its partner's.</summary>
    public void SetInactive()
    {
        if (IsActive) return;
        (Position, var state) = CrateSlotRules.Empty(Partner?.Position ?? CratePosition.Top);
        Set(state);
    }

    private void Set(int state)
    {
        State = state;
        Changed?.Invoke(this);
    }
}

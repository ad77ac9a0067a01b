namespace BikeDuel.Meta.Crates;

/// <summary>What the crate popup offers for the crate of a slot.</summary>
public enum LootboxState
{
    /// <summary>Locked, and no other crate is opening: its timer can start.</summary>
    CanStartUnlocking = 0,

    /// <summary>Locked while another slot's crate is opening.</summary>
    AnotherUnlocking = 1,

    /// <summary>Its timer runs.</summary>
    Unlocking = 2,

    /// <summary>Its timer has run out: it opens.</summary>
    Unlocked = 3,
}

namespace BikeDuel.Meta.Crates;

/// <summary>Where a crate stands in its pair: on the floor, or on its partner.</summary>
public enum CratePosition { Bottom = 0, Top = 1 }

/// <summary>
/// The animator "State" of a crate slot. Slots come in pairs, one crate standing on the other: an empty slot takes the
/// place opposite its partner, a crate added beside a standing one goes on top of it, and opening the bottom crate
/// of a pair drops the top one down.
/// </summary>
public static class CrateSlotRules
{
    /// <summary>An empty slot above a partner standing on the floor.</summary>
    public const int EmptyTop = -1;

    /// <summary>An empty slot under a partner on top.</summary>
    public const int EmptyBottom = 0;

    public const int ShownTop = 1;
    public const int ShownBottom = 2;
    public const int AddedTop = 3;
    public const int AddedBottom = 4;

    /// <summary>The crate on top drops down to the floor.</summary>
    public const int DropDown = 5;

    /// <summary>The place of a crate added beside its partner: on top when the partner holds a crate on the floor.</summary>
    public static CratePosition AddPosition(bool partnerActive, CratePosition partnerPosition)
        => partnerActive && partnerPosition == CratePosition.Bottom ? CratePosition.Top : CratePosition.Bottom;

    /// <summary>The state of a crate appearing: already there when the menu opens, or dropped in now.</summary>
    public static int Appear(CratePosition position, bool onStart)
        => onStart
            ? position == CratePosition.Bottom ? ShownBottom : ShownTop
            : position == CratePosition.Bottom ? AddedBottom : AddedTop;

    /// <summary>An empty slot's place and state: opposite its partner's place.</summary>
    public static (CratePosition Position, int State) Empty(CratePosition partnerPosition)
        => partnerPosition == CratePosition.Bottom ? (CratePosition.Top, EmptyTop) : (CratePosition.Bottom, EmptyBottom);
}

using BikeDuel.Server.Records;

namespace BikeDuel.Server.Economy;

/// <summary>The player's crate slots: a won crate goes into the lowest free one, closed and not yet opening.</summary>
internal static class CrateSlots
{
    /// <summary>Puts crate <paramref name="crateId"/> into the first free slot; with every slot taken the answer's id is <see cref="MatchReward.SlotsFull"/>.</summary>
    public static Lootbox Add(PrefsData profile, int crateId, int slots)
    {
        profile.lootboxes ??= [];
        for (var slot = 0; slot < slots; slot++)
        {
            if (profile.lootboxes.Exists(l => l.lootboxIndex == slot)) continue;
            var crate = new Lootbox { isActive = false, lootBoxId = crateId, openDate = 0, lootboxIndex = slot };
            profile.lootboxes.Add(crate);
            return new Lootbox { isActive = false, lootBoxId = crateId, openDate = 0, lootboxIndex = slot };
        }
        return new Lootbox { lootBoxId = MatchReward.SlotsFull, lootboxIndex = -1 };
    }
}

namespace BikeDuel.Meta.Crates;

/// <summary>Puts a new crate in its slot: on top of its partner when that stands at the bottom, else at the bottom.</summary>
public sealed class CratesDropController : Behaviour
{
    public List<LootboxCrate> crates = new();

    public void AddCrate(int lootboxIndex, bool activationOnStart)
    {
        foreach (var crate in crates)
            if (crate is not null && crate.lootboxIndex == lootboxIndex)
            {
                crate.Acitvate(activationOnStart);
                return;
            }
    }
}

using BikeDuel.Foundation;

namespace BikeDuel.Backend;

public partial class LootboxData
{
    /// <summary>The crate's icon, registered under its box name in the shared crate pictures.</summary>
    public Sprite GetIcon() => SoContainer.GetContainer().lootboxesTextures.GetIcon(box_name);
}

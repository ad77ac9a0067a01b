using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>The season pass's info screen; it takes its slot in the registry on waking, as the scene's other screens do
/// (during a scene's build the registry is not awake yet).</summary>
public sealed class SeasonPassInfo : MenuBase
{
    protected override void Awake()
    {
        base.Awake();
        UiManager.Registry.seasonPassInfo = this;
    }
}

using System.Globalization;

namespace BikeDuel.Backend;

public sealed partial class SpecialPacksData
{
    /// <summary>
    /// The debug screen's activation: every text that is a whole number naming a pack of the catalogue activates
    /// that pack, with no eligibility test; other texts are skipped. Answers how many packs were activated.
    /// </summary>
    public int DebugActivatePacks(IEnumerable<string> packsIds)
    {
        ArgumentNullException.ThrowIfNull(packsIds);
        var count = 0;
        foreach (var text in packsIds)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packId)) continue;
            var pack = specialPacks.Find(p => p.id == packId);
            if (pack is null) continue;
            Activate(pack);
            count++;
        }
        if (count > 0) OnPacksActivated(count);
        return count;
    }
}

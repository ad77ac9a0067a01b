using Orvix.Firebase;

namespace BikeDuel.Backend;

public partial class BikeParts
{
    /// <summary>The active parts preset of the cached profile; preset 0 before there is a profile.</summary>
    private static int ActivePreset => Prefs.data?.currentPartsPreset ?? 0;

    /// <summary>
    /// The card equipped in the active preset. Read: the preset's entry when the array has one, else
    /// <see cref="currentEquipped"/>. Write: the array is created (4 entries) or grown (to at least 4 entries and one
    /// per preset up to the active one, new entries 0, the stock card) as needed, so a short array from the backend
    /// never makes the write fail; a negative preset has no entry and writes <see cref="currentEquipped"/>.
    /// </summary>
    public int CurrentEquipped
    {
        get
        {
            var preset = ActivePreset;
            return equippedParts is not null && preset >= 0 && preset < equippedParts.Length ? equippedParts[preset] : currentEquipped;
        }
        set
        {
            var preset = ActivePreset;
            if (preset < 0)
            {
                currentEquipped = value;
                return;
            }
            var length = Math.Max(4, preset + 1);
            if (equippedParts is null) equippedParts = new int[length];
            else if (equippedParts.Length <= preset) Array.Resize(ref equippedParts, length);
            equippedParts[preset] = value;
        }
    }
}

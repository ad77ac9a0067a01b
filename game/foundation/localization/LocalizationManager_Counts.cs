using System.Globalization;

namespace Orvix.Localization;

public static partial class LocalizationManager
{
    /// <summary>The suffix of a text's form for a count of exactly one ("daily_days_to_crate_one").</summary>
    public const string OneSuffix = "_one";

    /// <summary>
    /// The text of <paramref name="id"/> for <paramref name="count"/>, the count its first placeholder: the form for one
    /// (<paramref name="id"/> + "_one") when the count is 1 and the language has it, else the plain form.
    /// </summary>
    public static string GetCountText(string id, int count)
    {
        var number = count.ToString(CultureInfo.InvariantCulture);
        return count == 1 && Has(id + OneSuffix) ? GetText(id + OneSuffix, number) : GetText(id, number);
    }
}

using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess;

/// <summary>Small list helpers of the tool.</summary>
public static class ListExtensions
{
    /// <summary>The item at <paramref name="index"/>, taken out of the list; past the end, the default value and the list as it was.</summary>
    public static T? Pop<T>(this IList<T> list, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= list.Count) return default;
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>An item drawn uniformly from the run's random source, taken out of the list; the default value when it is empty.</summary>
    public static T? PopRandom<T>(this IList<T> list)
        => list.Count == 0 ? default : list.Pop(Runtime.Current.Random.Range(0, list.Count));

    /// <summary>"[a, b, c]", "[]" for an empty list.</summary>
    public static string ToPrintableString<T>(this IEnumerable<T> list) => list.ToPrintableString(item => item?.ToString() ?? "");

    public static string ToPrintableString<T>(this IEnumerable<T> list, Func<T, string> func) => "[" + string.Join(", ", list.Select(func)) + "]";
}

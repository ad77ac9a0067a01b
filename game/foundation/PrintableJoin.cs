using System.Text;

namespace BikeDuel.Foundation;

/// <summary>The joining behind both printable-extension classes.</summary>
internal static class PrintableJoin
{
    /// <param name="trimLast">Write every item followed by the separator, then drop the comma that opens the last
    /// separator and every blank at the end (so blanks ending the last item go too); otherwise join exactly.</param>
    public static string Join<T, TOut>(IEnumerable<T>? collection, Func<T, TOut> func, string opening, string separator, string ending, bool trimLast)
    {
        if (collection is null) return "<nullCollection>";
        var builder = new StringBuilder(opening);
        var count = 0;
        foreach (var item in collection)
        {
            if (count++ > 0 && !trimLast) builder.Append(separator);
            var value = func(item);
            builder.Append(value is null ? "null" : value.ToString() ?? "null");
            if (trimLast) builder.Append(separator);
        }
        if (count == 0) return "{}";
        if (trimLast)
        {
            builder.Remove(builder.Length - separator.Length, 1);
            var end = builder.Length;
            while (end > 0 && char.IsWhiteSpace(builder[end - 1])) end--;
            builder.Length = end;
        }
        builder.Append(ending);
        return builder.ToString();
    }
}

using BikeDuel.Foundation;

namespace Extensions.Printables;

/// <summary>Turns a sequence into one line ("{ a, b }") or one indented block of text, for logs and debugging.
/// Writes every item followed by the separator, then removes the last comma and trims the blanks at the end.</summary>
public static class PrintableExtensions
{
    public readonly record struct Options(string opening, string separator, string ending);

    public static readonly Options horizontalOptions = new("{ ", ", ", " }");
    public static readonly Options verticalOptions = new("{\n  ", ",\n  ", "\n}");

    public static string ToPrintableString<T>(this IEnumerable<T>? collection)
        => ToPrintableString(collection, static item => item, PrintDir.Horizontal);

    public static string ToPrintableString<T>(this IEnumerable<T>? collection, PrintDir dir)
        => ToPrintableString(collection, static item => item, dir);

    public static string ToPrintableString<T, TOut>(this IEnumerable<T>? collection, Func<T, TOut> func)
        => ToPrintableString(collection, func, PrintDir.Horizontal);

    public static string ToPrintableString<T, TOut>(this IEnumerable<T>? collection, Func<T, TOut> func, PrintDir dir)
    {
        var o = dir == PrintDir.Vertical ? verticalOptions : horizontalOptions;
        return PrintableJoin.Join(collection, func, o.opening, o.separator, o.ending, trimLast: true);
    }
}

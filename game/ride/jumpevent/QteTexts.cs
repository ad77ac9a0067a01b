using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>Spawns a bar's rating texts under itself, each living for the length of its animation.</summary>
public sealed class QteTexts : Behaviour
{
    /// <summary>
    /// Shows the first text of <paramref name="list"/> whose range covers <paramref name="value"/> as a copy of
    /// <paramref name="template"/>, destroyed after <paramref name="lifetime"/> seconds; nothing when none covers it.
    /// </summary>
    public QteText? ShowText(float value, IReadOnlyList<QteTextData>? list, Template? template, float lifetime)
    {
        if (Pick(value, list) is not { } data || template is null) return null;
        var copy = Instantiate(template, Transform);
        var text = copy.GetComponent<QteText>() ?? copy.GetComponentInChildren<QteText>(includeInactive: true);
        text?.Initialize(data);
        Destroy(copy, lifetime);
        return text;
    }

    /// <summary>The first entry whose range covers the value (both ends included), or none.</summary>
    public static QteTextData? Pick(float value, IReadOnlyList<QteTextData>? list)
    {
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } entry && entry.Covers(value)) return entry;
        return null;
    }
}

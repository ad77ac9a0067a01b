/*
 * Builds a text report of the ad rules' current state in one pass, with colour tags around the
 * rule set in force. The country group comes first, if there is one, with its candidates and their
 * conditions. The current rule set's triggers and counters follow, then stored counters that its
 * rules do not name. Both early returns hand back the text built so far, so with neither a group
 * nor a rule set the result is empty.
 */
using System.Globalization;
using System.Text;

namespace Orvix.Ads.Internal;

public sealed partial class AdConfigHandler
{
    private const string Highlight = "<color=#EE4422>";
    private const string HighlightEnd = "</color>";

    /// <summary>The group, its candidates with the current one marked, the rule set's triggers and counters, and counters no rule uses.</summary>
    public string GetDebugString()
    {
        var text = new StringBuilder();
        if (currentCountryGroup is { } group)
        {
            text.Append("Subconfig locale: ").Append(currentSubConfigLocale);
            for (var i = 0; i < group.subconfigs.Count; i++)
            {
                var sub = group.subconfigs[i];
                // Matched by identity, so a second candidate with equal contents is not marked
                // too.
                var current = ReferenceEquals(sub, currentSubConfig);
                text.Append('\n');
                if (current) text.Append(Highlight);
                text.Append("Subconfig ").Append(i.ToString(CultureInfo.InvariantCulture)).Append(current ? " [Current]" : "");
                if (sub.requiredCounters.Count == 0) text.Append("\n(No counters)");
                // Uses the condition's own text form: name, operator and threshold run together,
                // such as new>=0 for an untouched one.
                foreach (var condition in sub.requiredCounters) text.Append('\n').Append(condition);
                if (current) text.Append(HighlightEnd);
            }
            // The null test matters: with no current rule set and no default, the two nulls would
            // compare equal and the default would be marked.
            if (currentSubConfig is not null && ReferenceEquals(currentSubConfig, group.defaultConfig))
                text.Append('\n').Append(Highlight).Append("Default [Current]").Append(HighlightEnd);
            text.Append("\n--------");
        }
        if (currentSubConfig is not { } rules) return text.ToString();
        text.Append("\nEntry enabled: ").Append(rules.entryEnabled ? "True" : "False");
        text.Append("\nShow triggers: ").Append(rules.showTriggers.Length == 0 ? "None" : "");
        foreach (var trigger in rules.showTriggers) text.Append('\n').Append(trigger);
        text.Append("\n\nCurrent ingame conditions:");
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var definition in rules.counters)
        {
            shown.Add(definition.name);
            // Picks the threshold to print: with firstCounter 3, counter 5 and a value of 4, the
            // line reads 4>=3 before the first in-game interstitial and 4>=5 after it.
            var threshold = firstGameInterstitialShown ? definition.counter : definition.firstCounter;
            text.Append('\n').Append(definition.sessionOnly ? "[s]" : "[g]").Append(definition.enabled ? "[e]" : "[!e]")
                .Append(definition.name).Append(' ').Append(GetCounterValue(definition.name).ToString(CultureInfo.InvariantCulture))
                .Append(definition.comparison).Append(threshold.ToString(CultureInfo.InvariantCulture))
                .Append(" -> ").Append(IsSatisfied(definition) ? "True" : "False")
                .Append("\n \\- Triggers: ").Append(string.Join(",", definition.triggers));
        }
        if (counterStatus.GetCounterCount() <= shown.Count) return text.ToString();
        text.Append("\nUnused counters:");
        foreach (var counter in counterStatus.counters.Values)
        {
            if (shown.Contains(counter.name)) continue;
            // The scope mark comes from the stored counter here, but from the rule's definition in
            // the section above.
            text.Append('\n').Append(counter.sessionOnly ? "[s]" : "[g]").Append(counter.name).Append(' ')
                .Append(counter.value.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}

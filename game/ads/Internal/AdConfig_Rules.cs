using System.Globalization;

namespace Orvix.Ads.Internal;

public sealed partial class AdConfig
{
    /// <summary>The rules of a group of locales ("xx-XX"); "all" marks the fall-back group.</summary>
    public sealed class CountryGroup
    {
        public List<string> countries = ["all"];
        public List<SubConfig> subconfigs = new();

        /// <summary>The rule set used when no candidate's conditions hold; may be absent.</summary>
        public SubConfig? defaultConfig = new();

        internal void Normalise()
        {
            countries = Present(countries);
            subconfigs = Present(subconfigs);
            foreach (var sub in subconfigs) sub.Normalise();
            defaultConfig?.Normalise();
        }
    }

    /// <summary>One rule set: when it applies, whether the entry interstitial may show, and the in-game triggers and counters.</summary>
    public sealed class SubConfig
    {
        public List<SubConfigCondition> requiredCounters = new();
        public bool entryEnabled;
        public string[] showTriggers = [];
        public List<Counter> counters = new();

        internal void Normalise()
        {
            requiredCounters = Present(requiredCounters);
            showTriggers = Present(showTriggers).ToArray();
            counters = Present(counters);
            var named = counters.RemoveAll(c => string.IsNullOrEmpty(c.name));
            if (named > 0) Logger.LogWarning(LogTag, "Dropped " + named + " counter(s) without a name");
            foreach (var counter in counters) counter.triggers = Present(counter.triggers).ToArray();
        }
    }

    /// <summary>A test of a stored counter: value, operator and threshold.</summary>
    public sealed class SubConfigCondition
    {
        public string counterName = "new";
        public int value;
        public string condition = ">=";

        public override string ToString() => counterName + condition + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A counter the rule set advances on triggers and tests before an in-game interstitial.</summary>
    public sealed class Counter
    {
        public bool enabled = true;
        public string name = "";
        public string[] triggers = [];

        /// <summary>The threshold until the run's first in-game interstitial.</summary>
        public int firstCounter;

        /// <summary>The threshold after it.</summary>
        public int counter;

        public bool resetOnShow;
        public bool resetOnEntryShow;
        public bool sessionOnly;

        /// <summary>Operator between the stored value (left) and the threshold (right).</summary>
        public string comparison = ">=";

        public bool decrementedByRewardedVideo;
    }
}

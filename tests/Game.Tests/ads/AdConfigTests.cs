/*
 * Checks how ad configuration text is read, repaired, refused and written back. Inline JSON covers
 * missing keys, nulls and values out of range, while the configuration file beside the test
 * binaries serves for the round trip and the locale check. Unusable values inside well-formed text
 * are replaced or dropped, but text of the wrong shape is refused as a whole.
 */
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

public sealed class AdConfigTests
{
    [Fact]
    public void Absent_keys_take_the_defaults_and_unknown_ones_are_skipped()
    {
        var config = AdConfig.FromJson("""
            {"future": 1, "countryGroups": [
              {},
              {"countries": []},
              {"subconfigs": [{"requiredCounters": [{}], "counters": [{"name": "races"}]}]}
            ]}
            """);

        Assert.Equal((5, 5, 60, 0), (config.remoteTimeout, config.snrTimeout, config.customPrefsTimeout, config.appVersionNoAds.Length));
        var (plain, none, rules) = (config.countryGroups[0], config.countryGroups[1], config.countryGroups[2]);
        Assert.Equal(["all"], plain.countries);   // a group without countries is a fall-back group
        Assert.NotNull(plain.defaultConfig);
        Assert.Empty(none.countries);              // an empty list serves no locale
        var condition = rules.subconfigs[0].requiredCounters[0];
        // An empty condition object still gives a complete rule: the counter "new" must be at
        // least 0.
        Assert.Equal(("new", ">=", 0), (condition.counterName, condition.condition, condition.value));
        var counter = rules.subconfigs[0].counters[0];
        Assert.Equal((true, ">=", 0, 0, false), (counter.enabled, counter.comparison, counter.firstCounter, counter.counter, counter.sessionOnly));
    }

    [Fact]
    public void Nulls_read_as_empty_and_bad_values_are_put_in_range()
    {
        var config = AdConfig.FromJson("""
            {"id": null, "remoteConfigUrl": "http://ads.example/c.json", "appVersionNoAds": null, "remoteTimeout": -3, "snrTimeout": 100000,
             "countryGroups": [null, {"countries": null, "subconfigs": null, "defaultConfig": null},
                               {"defaultConfig": {"showTriggers": null, "counters": [null, {"name": ""}, {"name": "ok", "triggers": null}]}}]}
            """);

        Assert.Equal(("", "", 0), (config.id, config.remoteConfigUrl, config.appVersionNoAds.Length)); // plain http is no download address
        // The two bad waits are handled differently: -3 falls back to the default 5, and 100000 is
        // cut to the maximum.
        Assert.Equal((5, AdConfig.MaxWaitSeconds), (config.remoteTimeout, config.snrTimeout));
        // The null entry among the three groups is dropped.
        Assert.Equal(2, config.countryGroups.Count);
        Assert.Equal((0, 0, true), (config.countryGroups[0].countries.Count, config.countryGroups[0].subconfigs.Count, config.countryGroups[0].defaultConfig is null));
        var rules = config.countryGroups[1].defaultConfig!;
        // Of three counters only "ok" survives, as null and nameless ones are left out; its null
        // triggers become an empty array.
        Assert.Equal((0, 1, 0), (rules.showTriggers.Length, rules.counters.Count, rules.counters[0].triggers.Length));
    }

    /// <summary>
    /// Besides text that is not a JSON object, a number given as a string, a fraction for a whole
    /// number, and an object in place of a list are refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"remoteTimeout": "5"}""")]
    [InlineData("""{"remoteTimeout": 5.5}""")]
    [InlineData("""{"countryGroups": {"countries": ["all"]}}""")]
    public void A_damaged_text_is_refused_with_a_message(string text)
    {
        Assert.False(AdConfig.TryFromJson(text, out var config, out var error));
        Assert.NotEmpty(error);
        // Even on refusal the caller gets a usable configuration with no groups, not null.
        Assert.Empty(config.countryGroups);
    }

    [Fact]
    public void Written_text_is_compact_and_reads_back_the_same()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "AdConfig.json"));
        var compact = AdConfig.FromJson(text).ToJson(false);

        Assert.DoesNotContain('\n', compact);
        // Comparing written text covers all that is written without comparing fields one by one.
        // The next check goes through the indented form, which must lose nothing either.
        Assert.Equal(compact, AdConfig.FromJson(compact).ToJson(false));
        Assert.Equal(compact, AdConfig.FromJson(AdConfig.FromJson(text).ToJson(true)).ToJson(false));
    }

    [Fact]
    public void The_built_in_configuration_serves_every_locale_with_a_default_rule_set()
    {
        var config = AdConfig.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "AdConfig.json")));

        // The list includes a region given by number and an empty locale, which must also end at a
        // group with default rules.
        foreach (var locale in new[] { "de-AT", "pt-BR", "es-419", "" })
            Assert.NotNull(AdConfigHandler.ChooseCountryGroup(config.countryGroups, locale)?.defaultConfig);
    }
}

using System.Globalization;
using System.Text;
using Orvix.Firebase;

namespace Orvix.Ads;

/// <summary>
/// The ad library's small helpers: the player's age and the maximum ad content rating derived from it, the two
/// child-protection tags, and the library's persisted settings. Main thread only.
/// </summary>
public static class AdHelper
{
    /// <summary>The maximum content rating ad networks may serve.</summary>
    public enum AdContentFiltering { None = 0, G = 1, PG = 2, T = 3, MA = 4 }

    /// <summary>The ad mediation the configuration chose.</summary>
    public enum MediationSource { heyzap = 0, adMob = 1, ironsource = 2 }

    public const string AdContentFilteringKey = "adContentFiltering";
    public const string MediationSourceKey = "mediationSource";
    public const string AppVersionNoAdsKey = "appVersionNoAds";

    /// <summary>The rating code taken when the application's code is none of the known ones: the strictest filter then follows.</summary>
    public const string FallbackRating = "E";

    private static MediationSource mediationSource = MediationSource.adMob;
    private static AdContentFiltering adContentFiltering = AdContentFiltering.None;

    static AdHelper() => StaticReset.Register(() =>
    {
        applicationContentRating = FallbackRating;
        mediationSource = MediationSource.adMob;
        adContentFiltering = AdContentFiltering.None;
        currentAppVersionNoAds = false;
        testModeEnabled = false;
    });

    /// <summary>The application's content rating code in the current ad parameters (the age configuration's, when it names a known one).</summary>
    public static string applicationContentRating = FallbackRating;

    /// <summary>True when the running version is listed as ad-free.</summary>
    public static bool currentAppVersionNoAds;

    /// <summary>The ad networks' test mode.</summary>
    public static bool testModeEnabled;

    /// <summary>The string parameter listing the networks' test devices, comma-separated.</summary>
    public const string TestDevicesParameter = "ad_test_device_ids";

    /// <summary>
    /// The test devices handed to a network in test mode, from the "ad_test_device_ids" setting: each id is 32
    /// hexadecimal digits; other pieces are skipped with a warning. None when the setting is absent or empty.
    /// </summary>
    public static IReadOnlyList<string> TestDevices()
    {
        var parameters = Orvix.ProjectPluginParameters.ParameterManager.Instance;
        if (!parameters.Has(TestDevicesParameter)) return [];
        var ids = new List<string>();
        foreach (var piece in (parameters.Get(TestDevicesParameter) ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (piece.Length == 32 && piece.All(char.IsAsciiHexDigit)) ids.Add(piece);
            else Log.Warning("[AdHelper] \"" + piece + "\" in \"" + TestDevicesParameter + "\" is no test-device id (32 hexadecimal digits); it is skipped.");
        }
        return ids;
    }

    /// <summary>The library's connectivity test from the current ad parameters; false before start-up has handed one over.</summary>
    public static bool IsConnected() => AdParameters.current.isConnected?.Invoke() ?? false;

    /// <summary>Whether the age gate is done, from the current ad parameters; true when they name no test.</summary>
    public static bool AgeTagFinished() => AdParameters.current.ageTagFinished?.Invoke() ?? true;

    /// <summary>Whether the consent step has ended, from the current ad parameters; true when they name no test.</summary>
    public static bool ConsentFinished() => AdParameters.current.consentFinished?.Invoke() ?? true;

    /// <summary>
    /// Stores the age for <paramref name="birthDate"/> ("UserAge") and the maximum ad content rating that follows
    /// from it and the application's rating through the configuration's scenarios ("adContentFiltering").
    /// </summary>
    public static void SetAgeFilter(DateTime birthDate)
    {
        var age = DateToAge(birthDate);
        AgeTagManager.SetAge(age);
        var ratingAge = RatingAge(applicationContentRating);
        var key = age < ratingAge ? "age<rating" : age == ratingAge ? "age=rating" : "age>rating";
        string? scenario = null;
        AgeTagManager.currentConfig?.Scenarios?.TryGetValue(key, out scenario);
        // A configuration without the scenario (or without any) lets the player's own age decide.
        AdContentFilteringVal = AgeToAdmobFilter(AgeSelector(scenario ?? "user_age", age));
    }

    /// <summary>Whole years from <paramref name="date"/> to today's local date (the player's zone).</summary>
    public static int DateToAge(DateTime date) => DateToAge(date, Today());

    /// <summary>Whole years from <paramref name="date"/> to <paramref name="today"/>: a year is counted once its birthday has come.</summary>
    public static int DateToAge(DateTime date, DateTime today)
    {
        var age = today.Year - date.Year;
        if (today.Month < date.Month || (today.Month == date.Month && today.Day < date.Day)) age--;
        return age;
    }

    /// <summary>Today's date where the player is.</summary>
    public static DateTime Today() => WallClock.ToLocal(WallClock.UtcNow).Date;

    /// <summary>The age that decides the filter: the player's, the rating's, the configured one, or 3 for anything else.</summary>
    public static int AgeSelector(string? scenario, int age) => scenario switch
    {
        "user_age" => age,
        "content_rating" => RatingAge(applicationContentRating),
        "custom_age" => AgeTagManager.currentConfig?.DefaultAge ?? 0,
        _ => 3,
    };

    /// <summary>Above 15 MA, above 11 T, 7 or more PG, below 7 G; never None.</summary>
    public static AdContentFiltering AgeToAdmobFilter(int age) => age switch
    {
        > 15 => AdContentFiltering.MA,
        > 11 => AdContentFiltering.T,
        >= 7 => AdContentFiltering.PG,
        _ => AdContentFiltering.G,
    };

    /// <summary>The minimum age of a rating code; an unknown code counts as <see cref="FallbackRating"/>.</summary>
    public static int RatingAge(string? code)
        => code is not null && AgeTagManager.esrbToAge.TryGetValue(code, out var age) ? age : AgeTagManager.esrbToAge[FallbackRating];

    /// <summary>Whether the player is treated as child-directed: none when the tag is off or the gate is off; an unknown age counts as a child.</summary>
    public static bool? GetTagForChildDirectedTreatmentVal() => Tag(AgeTagManager.currentConfig?.TagForChildDirectedTreatment);

    /// <summary>Whether the player is under the age of consent, by the same rule.</summary>
    public static bool? Gettag_for_under_age_of_consentVal() => Tag(AgeTagManager.currentConfig?.tag_for_under_age_of_consent);

    private static bool? Tag(int? threshold)
    {
        if (AgeTagManager.currentConfig is not { SystemEnabled: true } || threshold is null or -1) return null;
        return AgeTagManager.GetAge() <= threshold.Value;
    }

    /// <summary>The stored mediation source: "heyzap" and "ironsource" exactly, anything else adMob.</summary>
    public static MediationSource MediationSrc
    {
        get
        {
            mediationSource = Prefs.Get(MediationSourceKey, "") switch
            {
                "heyzap" => MediationSource.heyzap,
                "ironsource" => MediationSource.ironsource,
                _ => MediationSource.adMob,
            };
            return mediationSource;
        }
        set
        {
            mediationSource = value;
            Prefs.Set(MediationSourceKey, value.ToString());
        }
    }

    /// <summary>The stored content filter, its name read in any letter case; an unknown name keeps the last one.</summary>
    public static AdContentFiltering AdContentFilteringVal
    {
        get
        {
            var stored = Prefs.Get(AdContentFilteringKey, "");
            foreach (var filter in Enum.GetValues<AdContentFiltering>())
            {
                if (!string.Equals(stored, filter.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
                adContentFiltering = filter;
                break;
            }
            return adContentFiltering;
        }
        set
        {
            adContentFiltering = value;
            Prefs.Set(AdContentFilteringKey, value.ToString());
        }
    }

    /// <summary>
    /// The ad-free version codes, stored as each code followed by ",". Reading skips empty and malformed pieces, so
    /// what was written reads back unchanged (the trailing separator adds no code 0).
    /// </summary>
    public static int[] AppVersionNoAds
    {
        get
        {
            var pieces = Prefs.Get(AppVersionNoAdsKey, "").Split(',');
            var codes = new List<int>(pieces.Length);
            foreach (var piece in pieces)
                if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code)) codes.Add(code);
            return codes.ToArray();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var text = new StringBuilder();
            foreach (var code in value) text.Append(code.ToString(CultureInfo.InvariantCulture)).Append(',');
            Prefs.Set(AppVersionNoAdsKey, text.ToString());
        }
    }
}

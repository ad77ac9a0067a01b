using BikeDuel.Platform;

namespace Orvix.Ads.Wrappers;

/// <summary>The failure text the wrappers report for a load or show error of the first network.</summary>
public static class AdErrorText
{
    /// <summary>The text of a load that brought neither an ad nor an error.</summary>
    public const string NullMessage = "nullmessage";

    /// <summary>The error's response text (empty when it has none), or "nullmessage" without an error.</summary>
    public static string Of(AdMobError? error) => error is null ? NullMessage : error.ResponseInfoText ?? "";
}

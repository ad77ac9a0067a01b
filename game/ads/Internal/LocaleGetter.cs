using System.Globalization;

namespace Orvix.Ads.Internal;

/// <summary>
/// The device locale as "xx-XX". The desktop has no locale plug-in: the answer is the culture the operating system
/// was set up with, which stays what it is when the game forces its own number culture.
/// </summary>
public static class LocaleGetter
{
    /// <summary>The OS culture's name ("de-AT"); empty when the OS gives the invariant culture.</summary>
    public static string GetLocale() => CultureInfo.InstalledUICulture.Name;
}

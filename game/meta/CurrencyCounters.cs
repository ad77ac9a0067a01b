using System.Globalization;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta;

/// <summary>
/// Two counters that show the cached profile's soft and hard currency, rewritten only when a balance changed (the
/// profile's handlers patch it with every answer that moves it).
/// </summary>
public sealed class CurrencyCounters : Behaviour
{
    public Label? soft;
    public Label? hard;

    private float shownSoft = float.NaN;
    private float shownHard = float.NaN;

    protected override void Update()
    {
        if (Prefs.data is not { } profile) return;
        if (profile.soft != shownSoft)
        {
            shownSoft = profile.soft;
            if (soft is not null) soft.Text = Format(profile.soft);
        }
        if (profile.hard != shownHard)
        {
            shownHard = profile.hard;
            if (hard is not null) hard.Text = Format(profile.hard);
        }
    }

    /// <summary>A balance as the counters show it: whole, with thousands grouped.</summary>
    public static string Format(float amount) => MathF.Floor(amount).ToString("N0", CultureInfo.InvariantCulture);
}

using BikeDuel.Platform;

namespace BikeDuel.Foundation.Analytics;

/// <summary>One named parameter of an analytics event, with its backend form built once.</summary>
public sealed class EventParameter
{
    public readonly string name;

    /// <summary>The value itself: a <see cref="string"/>, a <see cref="double"/> or a <see cref="long"/>.</summary>
    public readonly object value;

    /// <summary>The backend-analytics parameter of <see cref="name"/> and <see cref="value"/>.</summary>
    public readonly AnalyticsParameter parameter;

    public EventParameter(string name, string value)
    {
        this.name = name;
        this.value = value;
        parameter = new AnalyticsParameter(name, value);
    }

    public EventParameter(string name, double value)
    {
        this.name = name;
        this.value = value;
        parameter = new AnalyticsParameter(name, value);
    }

    public EventParameter(string name, long value)
    {
        this.name = name;
        this.value = value;
        parameter = new AnalyticsParameter(name, value);
    }

    public override string ToString() => name + "=" + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
}

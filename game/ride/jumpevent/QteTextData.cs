using System.Numerics;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>One rating text of a quick-time bar: a localization id, its colour, and the ratings it stands for.</summary>
public sealed class QteTextData
{
    /// <summary>Localization id of the text.</summary>
    public string text = "";

    public Color color = Color.White;

    /// <summary>The ratings the text stands for: x the lowest, y the highest, both included.</summary>
    public Vector2 valuesRange;

    public QteTextData() { }

    public QteTextData(string text, Color color, float from, float to)
    {
        this.text = text;
        this.color = color;
        valuesRange = new Vector2(from, to);
    }

    public bool Covers(float value) => valuesRange.X <= value && value <= valuesRange.Y;
}

using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>The colours a control's target graphic takes in each state, and how long it takes to fade between them (real seconds).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    /// <summary>White-based tints for graphics whose own colours are in their sprite.</summary>
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>States derived from one colour: lighter under the pointer, darker when pressed, greyed and faded when disabled.</summary>
    public static ColorBlock From(Color normal)
    {
        var grey = (normal.R + normal.G + normal.B) / 3f;
        return new ColorBlock(
            normal,
            Color.Lerp(normal, Color.White, 0.14f) with { A = normal.A },
            Color.Lerp(normal, Color.Black, 0.18f) with { A = normal.A },
            Color.Lerp(normal, new Color(grey, grey, grey), 0.75f) with { A = normal.A * 0.55f });
    }

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

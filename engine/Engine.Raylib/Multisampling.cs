namespace BikeDuel.Engine.Raylib;

/// <summary>Multisampled edges of the window: chosen, or forced on or off (to measure what they cost).</summary>
public enum Multisampling
{
    /// <summary>On where the quality level asks for it and the graphics card draws; off on a renderer that rasterises on the processor.</summary>
    Auto,

    /// <summary>Always 4× (where the driver has it).</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}

namespace BikeDuel.Engine;

/// <summary>The window state that the host writes each frame.</summary>
public sealed class WindowState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public Resolution Display { get; set; } = new(1280, 720, 60);
    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }
}

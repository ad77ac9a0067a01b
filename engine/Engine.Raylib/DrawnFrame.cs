namespace BikeDuel.Engine.Raylib;

/// <summary>What one frame drew and how long the renderer's parts of it took, seconds of real time.</summary>
internal struct DrawnFrame
{
    public double Scene;
    public double Overlay;
    public double Present;
    public int Meshes;
    public long Triangles;
}

using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>The drivable path mesh of a track (on its own object and layer). The last one created is the scene's.</summary>
public sealed class BikePath : Behaviour
{
    private static BikePath? current;

    static BikePath() => StaticReset.Register(() => current = null);

    /// <summary>The scene's path object; reads as none once it is destroyed.</summary>
    public static BikePath? instance => current.IsAlive() ? current : null;

    private Mesh? sharedMesh;

    /// <summary>The mesh its object's renderer held when the component woke; set in code when built later.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    protected override void Awake()
    {
        current = this;
        sharedMesh ??= GetComponent<MeshRenderer>()?.Mesh;
    }
}

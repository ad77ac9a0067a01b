using BikeDuel.Backend;

namespace BikeDuel.Ride.Looks;

/// <summary>Which part type's material one material slot of a renderer shows; without <see cref="changeMaterial"/> it keeps its own.</summary>
public sealed class PartTypeMat
{
    public PartType partType;
    public bool changeMaterial = true;
}

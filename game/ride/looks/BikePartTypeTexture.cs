using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>Sits on a renderer of the bike and names the part type of each of its material slots.</summary>
public sealed class BikePartTypeTexture : Behaviour
{
    public PartTypeMat[] partTypeMats = [];
    public MeshRenderer? rend;

    /// <summary>The renderer's material slots (a mesh renderer has one).</summary>
    public Material[] SharedMaterials
    {
        get => rend is null ? [] : [rend.Material];
        set
        {
            if (rend is not null && value.Length > 0) rend.Material = value[0];
        }
    }
}

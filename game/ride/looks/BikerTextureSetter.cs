using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>Dresses the rider: the local one in the player print, others in a rival print.</summary>
public sealed class BikerTextureSetter : Behaviour
{
    /// <summary>The rider's jersey pieces.</summary>
    public static readonly IReadOnlyList<string> JerseyPieces = ["Torso", "Belly", "Chest", "Sleeve", "Shoulder"];

    public BikeTexturesSO? bikeTexturesSO;

    /// <summary>The jersey renderers; they share one material copy.</summary>
    public List<MeshRenderer> bikerMesh = new();

    public Material? material;

    /// <summary>The helmet's renderers: an opponent's helmet wears its print too, so its head reads from behind.</summary>
    public List<MeshRenderer> helmetMesh = new();

    private Material? plainHelmet;

    /// <summary>
    /// Dresses the rider: the local one in the player print; any other in a rival print, the one of its ride when
    /// <paramref name="print"/> names it (see <see cref="BikeTexturesSO.SetBikerTexture"/>), on jersey and helmet.
    /// </summary>
    public void SetTexture(bool isControlling, int? print = null)
    {
        if (bikerMesh.Count == 0) return;
        var so = bikeTexturesSO ?? BikeTexturesSO.Default;
        material = MaterialTextures.Copy(bikerMesh[0].Material);
        material.Color = Color.White;
        so.SetBikerTexture(material, isControlling, print);
        foreach (var r in bikerMesh) r.Material = material;
        if (helmetMesh.Count == 0) return;
        plainHelmet ??= helmetMesh[0].Material;
        var helmet = plainHelmet;
        if (!isControlling)
        {
            helmet = MaterialTextures.Copy(plainHelmet);
            helmet.Color = Color.White;
            MaterialTextures.SetTexture(helmet, MaterialTextures.MainTex, material.MainTexture);
        }
        foreach (var r in helmetMesh) r.Material = helmet;
    }

    public static BikerTextureSetter? Attach(PlayerController hub, BikeTexturesSO? textures = null)
    {
        var rider = Ride.Bike.BikeModel.Find(hub.GameObject, Ride.Bike.RiderModel.Rider);
        if (rider is null) return null;
        var setter = hub.GetComponent<BikerTextureSetter>() ?? hub.GameObject.AddComponent<BikerTextureSetter>();
        setter.bikeTexturesSO = textures ?? BikeTexturesSO.Default;
        var pieces = rider.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        setter.bikerMesh = pieces.Where(r => JerseyPieces.Contains(r.GameObject.Name)).ToList();
        setter.helmetMesh = pieces.Where(r => r.GameObject.Name == "Helmet").ToList();
        setter.SetTexture(hub.IsControlling());
        return setter;
    }
}

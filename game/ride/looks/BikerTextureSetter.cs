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

    public void SetTexture(bool isControlling)
    {
        if (bikerMesh.Count == 0) return;
        material = MaterialTextures.Copy(bikerMesh[0].Material);
        material.Color = Color.White;
        (bikeTexturesSO ?? BikeTexturesSO.Default).SetBikerTexture(material, isControlling);
        foreach (var r in bikerMesh) r.Material = material;
    }

    public static BikerTextureSetter? Attach(PlayerController hub, BikeTexturesSO? textures = null)
    {
        var rider = Ride.Bike.BikeModel.Find(hub.GameObject, Ride.Bike.RiderModel.Rider);
        if (rider is null) return null;
        var setter = hub.GetComponent<BikerTextureSetter>() ?? hub.GameObject.AddComponent<BikerTextureSetter>();
        setter.bikeTexturesSO = textures ?? BikeTexturesSO.Default;
        setter.bikerMesh = rider.GameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => JerseyPieces.Contains(r.GameObject.Name)).ToList();
        setter.SetTexture(hub.IsControlling());
        return setter;
    }
}

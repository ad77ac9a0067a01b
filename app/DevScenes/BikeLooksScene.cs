using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Looks;

namespace BikeDuel.App;

/// <summary>
/// Four bikes side by side in the part looks of stock, common, rare and epic cards (left to right seen from the camera),
/// each rider in that look's kit, and a fifth in the jump event's look behind them, its rider in the player's print as
/// in the jump ride. BIKE_LOOKS_VIEW=close frames the two middle bikes.
/// </summary>
internal sealed class BikeLooksScene : IDevScene
{
    public string Name => "bike-looks";

    private static readonly Color Haze = new(0.72f, 0.8f, 0.9f);

    public void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 140f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.SunColor = new Color(1f, 0.96f, 0.88f);
        RenderSettings.SunDirection = new Vector3(-0.45f, -0.8f, 0.35f);

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane(200f, 20);
        groundRenderer.Material = new Material(new Color(0.42f, 0.55f, 0.33f));

        var so = BikeTexturesSO.Default;
        var rarities = Enum.GetValues<Rarity>();
        for (var i = 0; i < rarities.Length; i++)
            Bike($"Bike_{rarities[i]}", BikeLook.For(rarities[i]), new Vector3(0f, 0f, (1.5f - i) * 2.1f), m => m.MainTexture = so.rarityTextures[(int)rarities[i]]);
        Bike("Bike_event", BikeLook.Stock, new Vector3(-3f, 0f, 0f), null, jumpEvent: true);

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Haze;
        view.FieldOfView = 40f;
        var close = Environment.GetEnvironmentVariable("BIKE_LOOKS_VIEW") == "close";
        camera.Transform.Position = close ? new Vector3(4.5f, 1.2f, 0f) : new Vector3(11f, 2.6f, 0f);
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
    }

    /// <summary>A bike model turned side-on, its parts dressed through the same setter the ride uses.</summary>
    private static void Bike(string name, BikeLook look, Vector3 at, Action<Material>? texture, bool jumpEvent = false)
    {
        var bike = new GameObject(name);
        BikeModel.Build(bike, look);
        bike.Transform.Position = at;
        StandingBikeShadow.Attach(bike);
        var setter = bike.AddComponent<BikeTexturesSetter>();
        setter.playerObject = bike;
        BikeTexturesSetter.MarkParts(bike);
        setter.RefreshParts();
        if (jumpEvent)
        {
            setter.SetJumpEventTextures();
            var rider = bike.AddComponent<BikerTextureSetter>();
            var pieces = bike.GetComponentsInChildren<MeshRenderer>(true);
            rider.bikerMesh = pieces.Where(r => BikerTextureSetter.JerseyPieces.Contains(r.GameObject.Name)).ToList();
            rider.SetTexture(isControlling: true);
            return;
        }
        setter.SetMaterials(null);
        foreach (var m in setter.materials) texture?.Invoke(m);
    }
}

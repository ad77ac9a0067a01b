using System.Numerics;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;

namespace BikeDuel.App;

/// <summary>
/// The procedural bike and rider on a meadow over their soft ground shadow, wheels and crank turning slowly. BIKE_PREVIEW_VIEW=side looks square
/// from the right (to check proportions); BIKE_PREVIEW_LOOK=stock|common|rare|epic picks the colours.
/// </summary>
internal sealed class BikePreviewScene : IDevScene
{
    public string Name => "bike-preview";

    private static readonly Color Haze = new(0.7f, 0.8f, 0.9f);

    public void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogStartDistance = 15f;
        RenderSettings.FogEndDistance = 120f;
        RenderSettings.AmbientLight = new Color(0.48f, 0.5f, 0.56f);
        RenderSettings.SunColor = new Color(1f, 0.95f, 0.85f);
        RenderSettings.SunDirection = new Vector3(-0.45f, -0.8f, 0.35f);

        var ground = new GameObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane(200f, 20);
        groundRenderer.Material = new Material(new Color(0.42f, 0.55f, 0.33f));

        var look = (Environment.GetEnvironmentVariable("BIKE_PREVIEW_LOOK") ?? "rare") switch
        {
            "stock" => BikeLook.Stock,
            "common" => BikeLook.Common,
            "epic" => BikeLook.Epic,
            _ => BikeLook.Rare,
        };
        var bike = new GameObject("Bike");
        BikeModel.Build(bike, look);
        StandingBikeShadow.Attach(bike);
        bike.AddComponent<BikeTurner>();

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Haze;
        view.FieldOfView = 40f;
        var side = Environment.GetEnvironmentVariable("BIKE_PREVIEW_VIEW") == "side";
        camera.Transform.Position = side ? new Vector3(4.2f, 0.85f, 0f) : new Vector3(2.7f, 1.35f, 2.5f);
        camera.Transform.LookAt(new Vector3(0f, side ? 0.75f : 0.7f, 0f));
    }

    /// <summary>Rolls the wheels and pedals at walking pace, with the feet following the pedals.</summary>
    private sealed class BikeTurner : Behaviour
    {
        protected override void Update()
        {
            var dt = Time.DeltaTime;
            BikeModel.SpinWheels(GameObject, 90f * dt);
            BikeModel.TurnCrank(GameObject, 45f * dt);
            RiderModel.ReachPedals(GameObject);
        }
    }
}

using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The race's soft patch under a showcase bike with no wheels' colliders to follow (a preview, the menu's turntable):
/// the model standing upright with both wheels on the ground its root stands on, placed again each frame so it
/// turns with a turning bike.
/// </summary>
public sealed class StandingBikeShadow : Behaviour
{
    private BlobShadows? shadows;

    /// <summary>Adds the patch to a built bike model.</summary>
    public static StandingBikeShadow Attach(GameObject bike) => bike.GetComponent<StandingBikeShadow>() ?? bike.AddComponent<StandingBikeShadow>();

    protected override void Awake()
    {
        shadows = GameObject.AddComponent<BlobShadows>();
        shadows.Blobs = new BlobShadow[1];
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (shadows is null) return;
        var t = Transform;
        shadows.Blobs[0] = BikeShadow.Place(t.TransformPoint(BikeModel.FrontAxle with { Y = 0f }), t.TransformPoint(BikeModel.RearAxle with { Y = 0f }), t.Up, 0f, RenderSettings.SunDirection);
    }
}

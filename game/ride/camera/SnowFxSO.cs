using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>The snow effects that ride with the race camera on winter maps.</summary>
public sealed class SnowFxSO : DataAsset
{
    public const string SnowCameraPath = "Ride/Effects/SnowCamera";
    public const string SnowDropsCameraPath = "Ride/Effects/SnowDropsCamera";

    /// <summary>Flakes around the camera, made at the camera.</summary>
    public Template? snowCameraFx;

    /// <summary>Melting drops close in front of the lens, made at <see cref="snowDropsFxOffset"/>.</summary>
    public Template? snowDropsCameraFx;

    public Vector3 snowDropsFxOffset = new(0f, 0f, 0.9f);

    /// <summary>The built-in effects (their templates registered on first use).</summary>
    public static SnowFxSO CreateDefault()
    {
        if (Resources.Load<Template>(SnowCameraPath) is null)
            Resources.RegisterTemplate(SnowCameraPath, new Template("SnowCamera", root => root.AddComponent<CameraSnowFlakes>()));
        if (Resources.Load<Template>(SnowDropsCameraPath) is null)
            Resources.RegisterTemplate(SnowDropsCameraPath, new Template("SnowDropsCamera", root => root.AddComponent<CameraSnowDrops>()));
        return new SnowFxSO
        {
            snowCameraFx = Resources.Load<Template>(SnowCameraPath),
            snowDropsCameraFx = Resources.Load<Template>(SnowDropsCameraPath),
        };
    }
}

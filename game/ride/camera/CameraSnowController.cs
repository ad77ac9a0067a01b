using System.Collections;
using System.Numerics;

namespace BikeDuel.Ride;

/// <summary>
/// Winter maps: once the race camera exists, puts a copy of the flakes effect on it (at its origin) and a copy of the
/// lens drops effect (at <see cref="SnowFxSO.snowDropsFxOffset"/>), both children of the engine camera.
/// </summary>
public sealed class CameraSnowController : Behaviour
{
    public const string TemplatePath = "Ride/Effects/CameraSnow";

    public SnowFxSO? snowFxSO;

    /// <summary>Registers the "Ride/Effects/CameraSnow" template (an object with this controller) for the winter theme's effects.</summary>
    public static void Register()
    {
        if (Resources.Load<Template>(TemplatePath) is null)
            Resources.RegisterTemplate(TemplatePath, new Template("CameraSnow", root => root.AddComponent<CameraSnowController>()));
    }

    /// <summary>A "CameraSnow" object of the scene with this controller and the built-in snow effects.</summary>
    public static CameraSnowController Attach() => new GameObject("CameraSnow").AddComponent<CameraSnowController>();

    protected override void Start() => StartRoutine(WaitForCamera());

    private IEnumerator WaitForCamera()
    {
        while (CameraController.instance?.cam is null) yield return null;
        var cam = CameraController.instance!.cam!.Transform;
        var fx = snowFxSO ??= SnowFxSO.CreateDefault();
        if (fx.snowCameraFx is { } flakes)
            Instantiate(flakes, cam).Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (fx.snowDropsCameraFx is { } drops)
            Instantiate(drops, cam).Transform.SetLocalPositionAndRotation(fx.snowDropsFxOffset, Quaternion.Identity);
    }
}

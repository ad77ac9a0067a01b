using BikeDuel.Engine.Rendering;
using BikeDuel.Meta;

namespace BikeDuel.Ride;

/// <summary>
/// Switches the scene's post-processing volume on only when the stored graphics quality is the highest (2), read
/// once at creation.
/// The race camera carries no post-processing layer, so in a race the volume shows nothing either way.
/// </summary>
public sealed class PostProcessController : Behaviour
{
    public PostProcessVolume? volume;

    /// <summary>A "PostProcess" object with its volume and this controller.</summary>
    public static PostProcessController Attach()
    {
        var go = new GameObject("PostProcess");
        var controller = go.AddComponent<PostProcessController>();
        return controller;
    }

    protected override void Awake()
    {
        volume ??= GetComponent<PostProcessVolume>() ?? GameObject.AddComponent<PostProcessVolume>();
        volume.Enabled = SettingsController.qualitySettings == QualitySettings.Highest;
    }
}

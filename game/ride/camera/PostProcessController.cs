using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride;

/// <summary>
/// Switches the scene's post-processing volume on only at the highest graphics quality (2), read once at creation.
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
        volume.Enabled = QualitySettings.GetQualityLevel() == 2;
    }
}

namespace BikeDuel.Engine.Rendering;

/// <summary>
/// A post-processing volume: its effects show on cameras that carry a post-processing layer
/// (<see cref="Camera.PostProcessLayer"/>) while it is enabled.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    /// <summary>Colour fringing at the screen's edges, 0..1.</summary>
    public float chromaticAberration;

    /// <summary>Whether any enabled volume's effects show through the camera.</summary>
    public static bool IsActiveFor(Camera camera)
    {
        if (!camera.PostProcessLayer) return false;
        foreach (var volume in FindObjectsByType<PostProcessVolume>())
            if (volume.IsActiveAndEnabled) return true;
        return false;
    }
}

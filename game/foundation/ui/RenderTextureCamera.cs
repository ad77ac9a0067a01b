using System.Collections;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// A camera that renders into a texture a menu shows (a 3D preview). Switching it off waits one second of game
/// time, so a menu that is hidden and shown again at once keeps its preview running without a blink.
/// </summary>
public sealed class RenderTextureCamera : Behaviour
{
    private const float SwitchOffDelay = 1f;

    public Camera? camera;

    /// <summary>The pending switch-off, or null.</summary>
    public Routine? DisableDelayedCoroutine { get; private set; }

    public void SetState(bool value)
    {
        if (value)
        {
            if (DisableDelayedCoroutine is not null) StopRoutine(DisableDelayedCoroutine);
            DisableDelayedCoroutine = null;
            if (camera.IsAlive()) camera.Enabled = true;
            return;
        }
        if (DisableDelayedCoroutine is { IsDone: false }) return;
        DisableDelayedCoroutine = null;
        // Already off: the menu stack asks again every clean-up, and a wait would change nothing.
        if (!camera.IsAlive() || !camera.Enabled) return;
        if (!GameObject.ActiveInHierarchy)
        {
            camera.Enabled = false;
            return;
        }
        DisableDelayedCoroutine = StartRoutine(SwitchOff());
    }

    private IEnumerator SwitchOff()
    {
        yield return new WaitForSeconds(SwitchOffDelay);
        if (camera.IsAlive()) camera.Enabled = false;
        DisableDelayedCoroutine = null;
    }
}

using BikeDuel.Engine.Input;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// Desktop keys for the jump ride: Left/A and Right/D move the sweet-spot bar's slider while it shows, Space, Up/W
/// or Enter tap the landing bar.
/// </summary>
public sealed class JumpEventKeyboard : Behaviour
{
    /// <summary>Slider travel per second while a key is held, in slider units.</summary>
    public const float SliderSpeed = 0.9f;

    public SweetSpotBar? sweetSpotBar;
    public ClickQteBar? landingBar;

    protected override void Update()
    {
        if (sweetSpotBar?.slider is { } slider && sweetSpotBar.GameObject.ActiveInHierarchy)
        {
            var side = (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) ? 1f : 0f)
                     - (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) ? 1f : 0f);
            if (side != 0f) slider.Value = Mathf.Clamp(slider.Value + side * SliderSpeed * (slider.Max - slider.Min) * Time.DeltaTime, slider.Min, slider.Max);
        }
        if (landingBar is not null && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.Enter)))
            landingBar.OnButtonClick();
    }
}

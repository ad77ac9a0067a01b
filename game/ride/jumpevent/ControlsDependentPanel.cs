using BikeDuel.Backend;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>Shows its panel only for one control layout of the remote configuration (a hint for those controls).</summary>
public sealed class ControlsDependentPanel : Behaviour
{
    public GameObject? panel;
    public ControlsType controlsType;

    protected override void Awake() => panel?.SetActive(FbRemoteConfig.controlsConfig.controls_id == (int)controlsType);
}

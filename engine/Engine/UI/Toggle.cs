namespace BikeDuel.Engine.UI;

/// <summary>
/// An on/off control: a click flips it (unless it is the on toggle of a group that must keep one on), the
/// <see cref="Checkmark"/> graphic shows while it is on, and <see cref="ValueChanged"/> reports changes.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public UiEvent<bool> ValueChanged { get; } = new();

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            UpdateCheckmark();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to (at most one toggle of a group is on).</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Unregister(this);
            group = value;
            if (group is null) return;
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // The on toggle of a group that cannot be left empty stays on.
        if (!value && group is { AllowSwitchOff: false } && group.IsActiveAndEnabled && group.Contains(this)) return;
        isOn = value;
        if (value && group is not null && group.IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        UpdateCheckmark();
        if (notify) ValueChanged.Invoke(isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCheckmark();
    }

    protected override void OnDestroy()
    {
        group?.Unregister(this);
        base.OnDestroy();
    }

    private void UpdateCheckmark()
    {
        if (checkmark is not null && !checkmark.IsDestroyed) checkmark.Enabled = isOn;
    }
}

namespace BikeDuel.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: switching one on switches the others off. Unless switching off is allowed,
/// the on toggle cannot be clicked off, and a group with toggles but none on turns its first one on.
/// </summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed (the next pick starts fresh).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = keep;
        }
    }

    /// <summary>Makes sure a group that must keep one toggle on has one on.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || toggles.Count == 0 || AnyTogglesOn()) return;
        toggles[0].IsOn = true;
    }

    internal bool Contains(Toggle toggle) => toggles.Contains(toggle);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
                if (!ReferenceEquals(toggles[i], on)) toggles[i].Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = keep;
        }
    }

    protected override void Start() => EnsureValidState();
}

namespace BikeDuel.Engine.UI;

/// <summary>Opacity and input for a whole subtree: alpha multiplies into every graphic below; a group that does not
/// block pointers lets the pointer through to what lies behind; a non-interactable group disables the controls below.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1 (clamped).</summary>
    public float Alpha { get => alpha; set => alpha = Maths.Mathf.Clamp01(value); }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a new opacity and input scope instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when this object and every group above it allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}

namespace BikeDuel.Engine;

/// <summary>Editor-side visibility of an object. Kept for the code that sets them; the runtime ignores them.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}

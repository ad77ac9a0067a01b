using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Meta;

/// <summary>
/// The garage's scrolling list: one group per part type, and a smooth scroll (scaled time) that brings a type's group
/// to the top. The target comes from where the group sits in the laid-out list, so it matches the list whatever
/// the groups' heights, and it stops where the list ends.
/// </summary>
public sealed class PartsGroupController : Behaviour
{
    /// <summary>The list; its vertical position is the scroll value (1 = top).</summary>
    public ScrollView? scrollView;

    public Transform? partsGroupParent;
    public Template? partsGroupPrefab;
    public List<PartsGroup> partsGroups = new();

    public float scrollTime;
    public float scrollLerpTime = 1f;
    public float scrollStartValue;
    public float scrollbarDestinationVal;

    protected override void Start()
    {
        if (partsGroupPrefab is null || partsGroupParent is null) return;
        foreach (var type in Enum.GetValues<PartType>())
        {
            var group = Instantiate(partsGroupPrefab, partsGroupParent).GetComponent<PartsGroup>();
            if (group is null) continue;
            group.Initialize((int)type);
            group.Refresh();
            partsGroups.Add(group);
            group.GameObject.SetActive(true);
        }
    }

    private float ScrollValue
    {
        get => scrollView?.VerticalNormalizedPosition ?? 1f;
        set
        {
            if (scrollView is null) return;
            scrollView.StopMovement();
            scrollView.VerticalNormalizedPosition = value;
        }
    }

    protected override void Update()
    {
        if (scrollTime >= scrollLerpTime) return;
        scrollTime += Time.DeltaTime;
        var t = scrollLerpTime <= 0f ? 1f : Math.Clamp(scrollTime / scrollLerpTime, 0f, 1f);
        ScrollValue = scrollStartValue + t * (scrollbarDestinationVal - scrollStartValue);
    }

    /// <summary>Starts the scroll to the group of <paramref name="partType"/>.</summary>
    public void OnSelectMenuPart(PartType partType)
    {
        scrollbarDestinationVal = DestinationOf(partType);
        scrollTime = 0f;
        scrollStartValue = ScrollValue;
    }

    /// <summary>The scroll value that brings the type's group to the top of the view (1 while the list is not laid out).</summary>
    public float DestinationOf(PartType partType)
    {
        var group = partsGroups.Find(g => g.groupId == (int)partType);
        var content = scrollView?.Content;
        var viewport = scrollView?.Viewport;
        if (group is null || content is null || viewport is null) return 1f;
        var rect = group.GetComponent<RectTransform>()!.LayoutRect;
        var top = content.LayoutRect.Bottom - rect.Bottom;
        return GarageRules.ScrollTarget(top, content.LayoutRect.Height, viewport.LayoutRect.Height);
    }

    /// <summary>Refreshes every group and puts the list at its top; the screen calls it each time it opens.</summary>
    public void OnMenuOpen()
    {
        foreach (var group in partsGroups) group.Refresh();
        ScrollValue = 1f;
        scrollbarDestinationVal = 1f;
        scrollTime = 0f;
        scrollStartValue = ScrollValue;
    }
}

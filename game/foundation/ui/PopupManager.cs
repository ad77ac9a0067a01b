using System.Collections;

namespace BikeDuel.Foundation.UI;

/// <summary>One popup waiting in the queue.</summary>
public sealed class QueuedPopup
{
    /// <summary>The popup's menu; the pass waits while it is shown.</summary>
    public MenuBase? menu;
    /// <summary>Shows the popup; called by the pass.</summary>
    public Action? onShow;
    /// <summary>Lower values are shown first.</summary>
    public int priority;
    /// <summary>A pass shows nothing until every queued entry is ready.</summary>
    public bool popupReady;
    /// <summary>The owner, used to find the entry again in <see cref="PopupManager.SetPopupReady"/>.</summary>
    public Component? obj;
    /// <summary>Seconds of real time between the popup's closing and the next one's opening.</summary>
    public float delayAfterHide;

    public QueuedPopup(MenuBase? menu, Action? onShow, int priority, bool popupReady, Component? obj, float delayAfterHide)
    {
        this.menu = menu;
        this.onShow = onShow;
        this.priority = priority;
        this.popupReady = popupReady;
        this.obj = obj;
        this.delayAfterHide = delayAfterHide;
    }

    public void SetReady() => popupReady = true;
}

/// <summary>
/// The popups the main menu's screens want to show (division results, daily rewards, the rater, offers), shown one
/// at a time in ascending priority, each after the previous one has closed. One pass runs at a time: a pass asked
/// for while one runs follows it. All waits are in real time.
/// </summary>
/// <remarks>
/// The first manager is kept across scene loads and later copies remove themselves; a copy made with a later
/// main-menu visit asks the first one for a pass, so popups queued on every visit are shown.
/// </remarks>
public sealed class PopupManager : Behaviour
{
    private const float PassStartDelay = 0.25f;

    private static PopupManager? current;
    private static readonly WaitForSecondsRealtime StartWait = new(PassStartDelay);

    /// <summary>The queue in the order of <see cref="AddPopup"/> calls; a pass sorts it by priority.</summary>
    public List<QueuedPopup> popups = new();

    private Routine? pass;
    private bool passRequested;
    private bool isDuplicate;

    static PopupManager() => StaticReset.Register(() => current = null);

    /// <summary>The registered manager, or null.</summary>
    public static PopupManager? Instance => current.IsAlive() ? current : null;

    /// <summary>True while a pass waits or shows.</summary>
    public bool IsPassRunning => pass is { IsDone: false };

    protected override void Awake()
    {
        popups = new List<QueuedPopup>();
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            isDuplicate = true;
            Destroy(GameObject);
            first.StartShowCoroutine();
            return;
        }
        current = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!isDuplicate) StartShowCoroutine();
    }

    /// <summary>Queues a popup; it never starts a pass.</summary>
    public void AddPopup(MenuBase? menu, Action? showAction, int priority, bool setReady, Component? obj, float delayAfterHide)
        => popups.Add(new QueuedPopup(menu, showAction, priority, setReady, obj, delayAfterHide));

    /// <summary>Marks the first entry of this owner as ready; an absent owner matches an absent or destroyed one.</summary>
    public void SetPopupReady(Component? obj)
    {
        foreach (var popup in popups)
        {
            if (!SameOwner(popup.obj, obj)) continue;
            popup.SetReady();
            return;
        }
    }

    /// <summary>Starts a pass, or, while one runs, has another run right after it.</summary>
    public void StartShowCoroutine()
    {
        if (isDuplicate || !this.IsAlive()) return;
        if (IsPassRunning)
        {
            passRequested = true;
            return;
        }
        if (!GameObject.ActiveInHierarchy) return;
        pass = StartRoutine(Passes());
    }

    private IEnumerator Passes()
    {
        do
        {
            passRequested = false;
            yield return StartWait;
            if (popups.Count == 0)
            {
                popups = new List<QueuedPopup>();
                continue;
            }
            while (!AllReady()) yield return null;
            SortByPriority(popups);
            // Entries added while showing join the end, unsorted and without a readiness check.
            for (var i = 0; i < popups.Count; i++)
            {
                var popup = popups[i];
                popup.onShow?.Invoke();
                yield return null;
                // A menu destroyed while shown (a scene change) counts as closed.
                while (popup.menu.IsAlive() && popup.menu.isActive) yield return null;
                if (popup.delayAfterHide > 0f) yield return new WaitForSecondsRealtime(popup.delayAfterHide);
            }
            popups = new List<QueuedPopup>();
        } while (passRequested);
    }

    private bool AllReady()
    {
        foreach (var popup in popups)
            if (!popup.popupReady) return false;
        return true;
    }

    /// <summary>Stable: popups of equal priority keep the order they were queued in.</summary>
    private static void SortByPriority(List<QueuedPopup> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].priority > item.priority)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool SameOwner(Component? queued, Component? asked)
        => asked.IsAlive() ? ReferenceEquals(queued, asked) : !queued.IsAlive();
}

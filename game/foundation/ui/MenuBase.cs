using System.Collections;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>Something that can be opened: every menu, and the screens the screen registry opens.</summary>
public interface IScreen
{
    void Show();
}

/// <summary>
/// Every screen and popup: shows and hides its canvas (opacity, input, scroll views), drives its show and hide
/// animations and its preview cameras, and registers with the menu stack (<see cref="MenuController"/>).
/// </summary>
/// <remarks>
/// The scene's settings (the public fields) must be in place when the component wakes: build menus inside a
/// template, or on an inactive object that is activated afterwards. Subclasses that override <see cref="Awake"/>
/// or <see cref="Start"/> call the base first.
/// </remarks>
public class MenuBase : Behaviour, IScreen
{
    /// <summary>The bool parameter of the visibility animators.</summary>
    public const string ShowParameter = "Show";

    /// <summary>The trigger that makes the show animation jump to its end.</summary>
    public const string ShowInstantTrigger = "ShowInstant";

    public GraphicRaycaster? graphicRaycaster;
    public CanvasGroup? canvasGroup;
    public GameObject? panel;

    /// <summary>Marks the busy indicator: its removal from the stack does not re-animate the menu below.</summary>
    public bool loadingWheel;
    public bool visibleOnStart;
    /// <summary>The back key and <see cref="MenuController.CloseAllMenu"/> leave the menu open.</summary>
    public bool blockClose;
    /// <summary>While this menu is shown the back key does nothing, for every menu.</summary>
    public bool lockBackButton;
    /// <summary>Shows through <see cref="MenuController.ShowMenu"/>: the previous top plays its hide animation first.</summary>
    public bool isFullScreenMenu;
    public bool useHideAnimations;
    public bool useShowAnimations;
    /// <summary>Coming back on top, the show animation jumps to its end.</summary>
    public bool showInstantOnBack;
    /// <summary>When set, its length is the hide wait; otherwise <see cref="hideAnimationTime"/>.</summary>
    public AnimationClip? hideAnim;
    public float hideAnimationTime;
    /// <summary>Each has the bool "Show" and the trigger "ShowInstant".</summary>
    public Animator?[]? visibilityAnimators;
    /// <summary>Enabled only while shown.</summary>
    public ScrollView?[]? scrollRects;
    public RenderTextureCamera?[]? renderTextures;
    /// <summary>Every animator on the menu and its active descendants, collected one frame after start; on while in view.</summary>
    public List<Animator> childAnimators = new();
    /// <summary>Called when the menu is hidden with its close action.</summary>
    public UiEvent actionOnClose = new();
    /// <summary>Called on every show.</summary>
    public UiEvent actionOnShow = new();

    private Routine? pendingHide;
    private bool holdsBackLock;

    /// <summary>True from show to the end of hide (a hide animation included).</summary>
    public bool isActive { get; protected set; }

    /// <summary>True while a hide animation runs towards the hide step.</summary>
    public bool IsClosing => pendingHide is { IsDone: false };

    protected override void Awake()
    {
        graphicRaycaster = GetComponent<GraphicRaycaster>() ?? graphicRaycaster;
        canvasGroup = GetComponent<CanvasGroup>() ?? canvasGroup;
        if (visibleOnStart) Show();
        else HideStep(false);
        SetRenderTextureState(visibleOnStart);
    }

    protected override void Start() => StartRoutine(CollectChildAnimators());

    protected override void OnDestroy()
    {
        // A menu destroyed while shown (a scene change) must not keep the back key locked.
        ReleaseBackLock();
    }

    public virtual void Show()
    {
        SetChildAnimators(true);
        if (IsClosing)
        {
            // Shown again during its hide animation: the hide is called off and the menu stays open.
            StopRoutine(pendingHide);
            pendingHide = null;
            TriggerShowAnimations(false);
            MenuController.AddMenu(this);
            return;
        }
        if (isActive) return;
        if (isFullScreenMenu) MenuController.ShowMenu(this);
        else ShowMenu();
    }

    public void Hide() => Hide(true);

    public virtual void Hide(bool invokeAction)
    {
        if (IsClosing) return; // one hide at a time: its close action runs once
        if (!useHideAnimations || !HasVisibilityAnimators || !GameObject.ActiveInHierarchy)
        {
            HideStep(invokeAction);
            return;
        }
        pendingHide = StartRoutine(HideAnimation(() => HideStep(invokeAction), isHide: true));
    }

    /// <summary>The showing step itself: cameras on, back lock, show callbacks, opacity and input on, onto the stack, show animations.</summary>
    public void ShowMenu()
    {
        if (!this.IsAlive()) return;
        SetRenderTextureState(true);
        TakeBackLock();
        actionOnShow.Invoke();
        isActive = true;
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup.IsAlive()) canvasGroup.Alpha = 1f;
        graphicRaycaster ??= GetComponent<GraphicRaycaster>();
        if (graphicRaycaster.IsAlive()) graphicRaycaster.Enabled = true;
        SetScrollViews(true);
        MenuController.AddMenu(this);
        TriggerShowAnimations(false);
    }

    /// <summary>Plays the hide animation, then calls <paramref name="action"/>; the menu itself stays open.</summary>
    public void PlayHideAnimation(Action? action)
    {
        if (useHideAnimations && HasVisibilityAnimators && GameObject.ActiveInHierarchy)
        {
            StartRoutine(HideAnimation(action, isHide: false));
            return;
        }
        action?.Invoke();
        SetChildAnimators(false);
    }

    /// <summary>Back on top: animators on and the show animation again (jumping to its end when <see cref="showInstantOnBack"/>).</summary>
    public void ShowOnBackButton()
    {
        SetChildAnimators(true);
        TriggerShowAnimations(showInstantOnBack);
    }

    public void SetRenderTextureState(bool value)
    {
        if (renderTextures is null) return;
        foreach (var rt in renderTextures)
            if (rt.IsAlive()) rt.SetState(value);
    }

    public void SetBlockClose() => blockClose = true;

    private bool HasVisibilityAnimators => visibilityAnimators is { Length: > 0 };

    private void TriggerShowAnimations(bool jumpToEnd)
    {
        if (!useShowAnimations || visibilityAnimators is null) return;
        foreach (var animator in visibilityAnimators)
        {
            if (!animator.IsAlive()) continue;
            if (jumpToEnd) animator.SetTrigger(ShowInstantTrigger);
            animator.SetBool(ShowParameter, true);
        }
    }

    private IEnumerator HideAnimation(Action? action, bool isHide)
    {
        if (visibilityAnimators is not null)
            foreach (var animator in visibilityAnimators)
            {
                if (!animator.IsAlive()) continue;
                animator.ResetTrigger(ShowInstantTrigger);
                animator.SetBool(ShowParameter, false);
            }
        yield return new WaitForSecondsRealtime(hideAnim is not null ? hideAnim.Length : hideAnimationTime);
        if (isHide) pendingHide = null;
        action?.Invoke();
        // A close action that opened the menu again keeps its animators running.
        if (!(isHide && isActive)) SetChildAnimators(false);
    }

    private void HideStep(bool invokeAction)
    {
        ReleaseBackLock();
        if (invokeAction) actionOnClose.Invoke();
        isActive = false;
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup.IsAlive()) canvasGroup.Alpha = 0f;
        graphicRaycaster ??= GetComponent<GraphicRaycaster>();
        if (graphicRaycaster.IsAlive()) graphicRaycaster.Enabled = false;
        SetScrollViews(false);
    }

    private void SetChildAnimators(bool value)
    {
        for (var i = 0; i < childAnimators.Count; i++)
            if (childAnimators[i].IsAlive()) childAnimators[i].Enabled = value;
    }

    private void SetScrollViews(bool value)
    {
        if (scrollRects is null) return;
        foreach (var scroll in scrollRects)
            if (scroll.IsAlive()) scroll.Enabled = value;
    }

    private IEnumerator CollectChildAnimators()
    {
        yield return null;
        childAnimators.Clear();
        GameObject.GetComponentsInChildren(childAnimators);
        // A menu shown during its first frame keeps its animators running.
        if (!isActive) SetChildAnimators(false);
    }

    /// <summary>Locks or frees the back key for this menu; a shown menu takes or releases the lock at once.</summary>
    public void SetBackLock(bool value)
    {
        lockBackButton = value;
        if (!value) ReleaseBackLock();
        else if (isActive) TakeBackLock();
    }

    private void TakeBackLock()
    {
        if (!lockBackButton || holdsBackLock) return;
        holdsBackLock = true;
        MenuController.AddBackLock();
    }

    private void ReleaseBackLock()
    {
        if (!holdsBackLock) return;
        holdsBackLock = false;
        MenuController.RemoveBackLock();
    }
}

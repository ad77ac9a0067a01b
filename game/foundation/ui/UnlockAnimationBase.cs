using System.Collections;
using BikeDuel.Engine.Animation;
using Orvix.Firebase;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// A lock icon that plays its unlock animation when its menu shows and the item has just become available, then
/// goes away; with <see cref="isOneTime"/> the animation plays once per key, remembered in the preferences. Later
/// shows remove the lock without the animation.
/// </summary>
public abstract class UnlockAnimationBase : Behaviour
{
    public MenuBase? menu;
    public Animator? animator;
    /// <summary>Its length (game time) is the wait before the lock goes.</summary>
    public AnimationClip? animationClip;
    public GameObject? objectLock;
    public bool isOneTime;
    public string prefsKey = "";
    public string animationTrigger = "";

    private readonly Action onShow;

    /// <summary>
    /// Binds the lock to <paramref name="screen"/> with <paramref name="cover"/> as its lock object and the common
    /// unlock: the cover's child "Lock" swells while the cover fades (the cover needs a canvas group), on
    /// <paramref name="trigger"/>.
    /// </summary>
    public void Bind(MenuBase screen, GameObject cover, string trigger)
    {
        ArgumentNullException.ThrowIfNull(cover);
        var clip = AnimationClips.Combine(trigger, AnimationClips.Scale(1f, 1.4f, 0.45f, "Lock"), AnimationClips.Fade(1f, 0f, 0.6f));
        var coverAnimator = cover.AddComponent<Animator>();
        coverAnimator.Graph = AnimatorGraphs.Once(clip, trigger);
        menu = screen;
        animator = coverAnimator;
        animationClip = clip;
        objectLock = cover;
        animationTrigger = trigger;
    }

    protected UnlockAnimationBase() => onShow = OnShow;

    /// <summary>The preference that remembers the played animation: the key base, "_" and the item's modifier.</summary>
    public string PrefsKey => prefsKey + "_" + PrefsKeyModifier();

    /// <summary>Called right after the unlock animation has started.</summary>
    protected abstract void OnShowed();

    /// <summary>Whether the animation may play now.</summary>
    protected abstract bool ShowAnimationCondition();

    /// <summary>Whether the item is unlocked.</summary>
    protected abstract bool UnlockCondition();

    /// <summary>The part of the key that tells items apart.</summary>
    protected abstract string PrefsKeyModifier();

    protected override void Awake()
    {
        if (menu.IsAlive()) menu.actionOnShow.Add(onShow);
    }

    protected override void OnDestroy()
    {
        if (menu is not null) menu.actionOnShow.Remove(onShow);
    }

    private void OnShow()
    {
        if ((!isOneTime || !Prefs.Get(PrefsKey, false)) && ShowAnimationCondition() && UnlockCondition())
        {
            if (isOneTime) Prefs.Set(PrefsKey, true);
            if (animator.IsAlive()) animator.SetTrigger(animationTrigger);
            OnShowed();
            if (GameObject.ActiveInHierarchy) StartRoutine(RemoveLockAfterAnimation());
            else RemoveLock();
            return;
        }
        if (UnlockCondition()) RemoveLock();
    }

    private IEnumerator RemoveLockAfterAnimation()
    {
        yield return new WaitForSeconds(animationClip?.Length ?? 0f);
        RemoveLock();
    }

    private void RemoveLock()
    {
        if (objectLock.IsAlive()) objectLock.SetActive(false);
    }
}

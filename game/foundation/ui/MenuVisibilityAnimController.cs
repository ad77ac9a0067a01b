using System.Collections;
using BikeDuel.Engine.Animation;

namespace BikeDuel.Foundation.UI;

/// <summary>Shows and hides a group of animated objects together and calls back once their animation time has passed.</summary>
public sealed class MenuVisibilityAnimController : Behaviour
{
    public List<Animator>? animators;

    /// <summary>Seconds of real time from a show or hide to its callback.</summary>
    public float animationTime = 0.5f;

    /// <summary>Adds the object's animator (when it has one) to the group; adding the same one twice is allowed.</summary>
    public void ConnectAnimator(GameObject? target)
    {
        animators ??= new List<Animator>();
        var animator = target.IsAlive() ? target.GetComponent<Animator>() : null;
        if (animator is not null) animators.Add(animator);
    }

    public void ShowInstant()
    {
        if (animators is null) return;
        foreach (var animator in animators)
            if (animator.IsAlive()) animator.SetTrigger(MenuBase.ShowInstantTrigger);
    }

    public void Show(Action? action) => Animate(true, action);

    public void Hide(Action? action) => Animate(false, action);

    private void Animate(bool show, Action? action)
    {
        if (animators is not null)
            foreach (var animator in animators)
                if (animator.IsAlive()) animator.SetBool(MenuBase.ShowParameter, show);
        if (GameObject.ActiveInHierarchy) StartRoutine(CallAfterAnimation(action));
        else action?.Invoke();
    }

    private IEnumerator CallAfterAnimation(Action? action)
    {
        yield return new WaitForSecondsRealtime(animationTime);
        action?.Invoke();
    }
}

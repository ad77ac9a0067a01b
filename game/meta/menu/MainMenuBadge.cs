using BikeDuel.Engine.Animation;

namespace BikeDuel.Meta;

/// <summary>
/// One badge of the main menu's rotating strip (an offer, an event). Its object's own active flag says whether it
/// takes part; its animator shows and hides it through the bool "show"; the hide clip's length is the pause before
/// the next badge shows. Subclasses refresh their content in <see cref="SetAnim"/> before calling the base.
/// </summary>
public abstract class MainMenuBadge : Behaviour, IRotatingBadge
{
    public const string ShowParameter = "show";

    public GameObject? badgeGO;
    public Animator? animator;
    public AnimationClip? hideAnimation;
    public BadgeRotationController? controller;

    public bool isActive => badgeGO is not null && badgeGO.ActiveSelf;

    public virtual void SetAnim(bool value) => animator?.SetBool(ShowParameter, value);

    /// <summary>Shows or removes the badge from the strip; subclasses call it whenever their content comes or goes.</summary>
    public void SetState(bool value)
    {
        badgeGO?.SetActive(value);
        controller?.RefreshBadgesActive();
    }

    /// <summary>Seconds the hide animation takes.</summary>
    public float GetHideTime() => hideAnimation?.Length ?? 0f;
}

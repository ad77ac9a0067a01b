/*
 * Hooks a button's click to a named sound from the persistent sounds controller and, when an
 * animator is set, to its click trigger.
 */
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.Audio;

/// <summary>Gives a button its click sound and click animation.</summary>
public sealed class ButtonClickFx : Behaviour
{
    public const string ClickSoundName = "menu_click";

    public Animator? anim;
    public Button? btn;

    protected override void Start()
    {
        // An assigned button wins; otherwise the one on this object is used.
        if (!btn.IsAlive()) btn = GetComponent<Button>();
        if (btn.IsAlive()) btn.Click.Add(PlayFx);
    }

    protected override void OnDestroy()
    {
        if (btn.IsAlive()) btn.Click.Remove(PlayFx);
    }

    public void PlayFx()
    {
        if (anim.IsAlive()) anim.SetTrigger("Click");
        SoundsController.Play(ClickSoundName);
    }
}

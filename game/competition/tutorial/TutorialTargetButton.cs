using System.Collections;
using System.Numerics;
using BikeDuel.Engine.UI;

namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// Marks a screen element as a target of a tutorial step. Unless it belongs to a list item (which connects it), it
/// waits for the tutorial controller, connects to its step and, when that step is current and starts by itself,
/// starts it after the step's delay. While highlighted it pulses.
/// </summary>
public sealed class TutorialTargetButton : Behaviour
{
    public int stepId;
    public TutorialStep? step;
    public Button? button;
    public TutorialIdObject? idButton;
    public int objectIdToStay;
    public float waitDelayBeforeConnect;

    /// <summary>Seconds of real time between two looks for the controller.</summary>
    public const float ControllerPoll = 0.1f;

    /// <summary>True while this target pulses in a highlight.</summary>
    public bool Pulsing { get; private set; }

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    protected override void Start()
    {
        button ??= GameObject.GetComponent<Button>();
        button?.Click.Add(OwnClick);
        if (idButton is null) StartRoutine(Connect());
    }

    /// <summary>
    /// A click that reached the button itself while its step is shown (before the highlight has landed) counts as
    /// the step's action too. After a catcher's click the step has moved on, so this does nothing then.
    /// </summary>
    private void OwnClick()
    {
        if (MainTutorialController.instance is { tutorialVisible: true } controller && controller.CanTriggerStep(stepId))
            controller.CompleteStep();
    }

    private IEnumerator Connect()
    {
        while (!MainTutorialController.instance.IsAlive()) yield return new WaitForSecondsRealtime(ControllerPoll);
        if (waitDelayBeforeConnect > 0f) yield return new WaitForSecondsRealtime(waitDelayBeforeConnect);
        var controller = MainTutorialController.instance!;
        step = controller.ConnectButton(this);
        if (step is { autoTriggerOnStart: true } && controller.CanTriggerStep(stepId))
        {
            if (step.autoTriggerDelay > 0f) yield return new WaitForSecondsRealtime(step.autoTriggerDelay);
            TriggerStep();
        }
    }

    /// <summary>Connects at once; a list item's marker, whose step starts without the delay.</summary>
    public void ConnectToController()
    {
        button ??= GameObject.GetComponent<Button>();
        if (MainTutorialController.instance is not { } controller) return;
        step = controller.ConnectButton(this);
        if (step is { autoTriggerOnStart: true } && controller.CanTriggerStep(stepId)) TriggerStep();
    }

    public void TriggerStep() => MainTutorialController.instance?.TriggerStep(stepId);

    /// <summary>How far the pulse swells the target (a share of its size) and how long one beat takes (seconds of real time).</summary>
    public const float PulseAmount = 0.06f, PulsePeriod = 1.1f;

    private Vector3 restScale = Vector3.One;
    private float pulseTime;

    /// <summary>Starts the pulse: the target swells and shrinks back around its own size, in real time.</summary>
    public void ShowAnimation()
    {
        if (Pulsing) return;
        Pulsing = true;
        restScale = Transform.LocalScale;
        pulseTime = 0f;
    }

    /// <summary>Stops the pulse and gives the target its own size back.</summary>
    public void StopAnimation()
    {
        if (!Pulsing) return;
        Pulsing = false;
        if (!IsDestroyed) Transform.LocalScale = restScale;
    }

    /// <summary>The pulse's scale factor <paramref name="seconds"/> into it: 1 at the start and after each beat, 1 + <see cref="PulseAmount"/> at its peak.</summary>
    public static float PulseScale(float seconds) => 1f + PulseAmount * 0.5f * (1f - MathF.Cos(MathF.Tau * seconds / PulsePeriod));

    // Real time: the pulse goes on while a step holds the game still.
    protected override void Update()
    {
        if (!Pulsing) return;
        pulseTime = (pulseTime + Time.UnscaledDeltaTime) % PulsePeriod;
        Transform.LocalScale = restScale * PulseScale(pulseTime);
    }

    protected override void OnDestroy()
    {
        StopAnimation();
        button?.Click.Remove(OwnClick);
        if (MainTutorialController.instance.IsAlive()) MainTutorialController.instance!.DisconnectButton(this);
    }
}

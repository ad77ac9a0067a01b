using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>Fires a callback list wired in the scene, from an animation event or a control.</summary>
public sealed class ActionInvoker : Behaviour
{
    public UiEvent? action = new();

    public void InvokeAction() => action?.Invoke();
}

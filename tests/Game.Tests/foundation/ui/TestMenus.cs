using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Game.Tests.Foundation.UI;

/// <summary>Menus as a scene would hold them: settings in place before the menu wakes.</summary>
internal static class TestMenus
{
    public static T Create<T>(string name, Action<T>? setup = null) where T : MenuBase, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<GraphicRaycaster>();
        var menu = go.AddComponent<T>();
        setup?.Invoke(menu);
        go.SetActive(true);
        return menu;
    }

    public static MenuBase Create(string name, Action<MenuBase>? setup = null) => Create<MenuBase>(name, setup);

    /// <summary>A menu with one visibility animator and hide animations of <paramref name="hideSeconds"/>.</summary>
    public static MenuBase Animated(string name, float hideSeconds, Action<MenuBase>? setup = null) => Create(name, m =>
    {
        m.useShowAnimations = true;
        m.useHideAnimations = true;
        m.hideAnimationTime = hideSeconds;
        m.visibilityAnimators = [m.GameObject.AddComponent<Animator>()];
        setup?.Invoke(m);
    });

    public static Animator Animator(this MenuBase menu) => menu.visibilityAnimators![0]!;

    /// <summary>One frame with the back key going down, then the key released for the next frame.</summary>
    public static void PressBack(this TestRun run)
    {
        var input = run.Runtime.Input;
        input.BeginFrame();
        input.SetKey(KeyCode.Escape, true);
        run.Step();
        input.BeginFrame();
        input.SetKey(KeyCode.Escape, false);
    }
}

using System.Collections;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// The stack of open menus (bottom first). The back key closes the topmost menu that is still open; every
/// <see cref="refreshInterval"/> frames the menus that were hidden or destroyed are dropped and the menu that comes
/// back on top plays its show animation again. Kept across scene loads.
/// </summary>
public sealed class MenuController : Behaviour
{
    private const float JoinGameDelay = 3f;

    private static MenuController? current;
    private static bool manualBackLock;
    private static int backLockHolders;

    /// <summary>Frames between clean-ups; 0 or less turns the clean-up off.</summary>
    public int refreshInterval = 5;

    /// <summary>The open menus, bottom first; the last entry is the top.</summary>
    public List<MenuBase> menuActive = new();

    private readonly Action<string> onPlayerLeftGame;

    static MenuController() => StaticReset.Register(() =>
    {
        current = null;
        manualBackLock = false;
        backLockHolders = 0;
    });

    public MenuController() => onPlayerLeftGame = OnPlayerLeftGame;

    /// <summary>The controller menus register with, or null when there is none (or it was destroyed).</summary>
    public static MenuController? instance => current.IsAlive() ? current : null;

    /// <summary>
    /// True while the back key is ignored: locked by <see cref="SetLockBackButton"/>, or while any menu with its own
    /// lock flag is shown. The menus' locks are counted, so hiding one of two locking menus keeps the key locked.
    /// </summary>
    public static bool lockBackButton => manualBackLock || backLockHolders > 0;

    public int lastIndex => menuActive.Count - 1;

    protected override void Awake()
    {
        current = this;
        menuActive = new List<MenuBase>();
        DontDestroyOnLoad(GameObject);
        NetworkClientActions.OnPlayerLeftGame += onPlayerLeftGame;
    }

    protected override void OnDestroy() => NetworkClientActions.OnPlayerLeftGame -= onPlayerLeftGame;

    protected override void Update()
    {
        if (menuActive.Count == 0) return;
        if (!lockBackButton && Input.BackKeyDown)
        {
            var top = TopmostOpen();
            if (top is not null && !top.blockClose) top.Hide(true);
            return;
        }
        if (refreshInterval <= 0 || Time.FrameCount % refreshInterval != 0) return;
        CleanUp();
    }

    /// <summary>Shows a full-screen menu over the current top, which first plays its hide animation and stays in the stack.</summary>
    public static void ShowMenu(MenuBase menu)
    {
        var controller = instance;
        if (controller is null || !menu.IsAlive()) return;
        controller.menuActive.RemoveAll(static m => !m.IsAlive());
        var top = controller.TopmostOpen();
        if (top is null || ReferenceEquals(top, menu))
        {
            menu.ShowMenu();
            return;
        }
        top.PlayHideAnimation(() =>
        {
            if (menu.IsAlive() && !menu.isActive) menu.ShowMenu();
        });
    }

    /// <summary>
    /// Whether <paramref name="element"/> can be seen: active, its own menu (if it has one) shown and not closing, and
    /// no open menu over it. Over it is an open menu above its own in the stack or, for an element of no menu in the
    /// stack (the main menu's own canvas), an open menu whose canvas is drawn at or above the element's: a full-screen
    /// menu or a popup with its dim. The busy indicator covers nothing.
    /// </summary>
    public static bool IsInView(GameObject element)
    {
        if (!element.IsAlive() || !element.ActiveInHierarchy) return false;
        var own = element.GetComponentInParent<MenuBase>();
        if (own is not null && (!own.isActive || own.IsClosing)) return false;
        if (instance is not { } controller) return true;
        var stack = controller.menuActive;
        var ownIndex = own is null ? -1 : stack.IndexOf(own);
        var order = OrderOf(element.Transform);
        for (var i = stack.Count - 1; i > ownIndex; i--)
        {
            var menu = stack[i];
            if (!menu.IsAlive() || !menu.isActive || menu.IsClosing || menu.loadingWheel || !menu.GameObject.ActiveInHierarchy) continue;
            if (element.Transform.IsChildOf(menu.Transform)) continue;
            if (ownIndex >= 0 || menu.isFullScreenMenu || OrderOf(menu.Transform) >= order) return false;
        }
        return true;
    }

    /// <summary>The highest sorting order of the canvases <paramref name="t"/> is drawn in.</summary>
    public static int OrderOf(Transform? t)
    {
        var order = 0;
        for (; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) order = Math.Max(order, c.SortingOrder);
        return order;
    }

    /// <summary>Pushes a menu unless it is already in the stack (its place is then kept).</summary>
    public static void AddMenu(MenuBase menu)
    {
        var controller = instance;
        if (controller is null || !menu.IsAlive() || controller.menuActive.Contains(menu)) return;
        controller.menuActive.Add(menu);
    }

    /// <summary>Empties the stack without hiding anything.</summary>
    public static void ClearAllMenu() => instance?.menuActive.Clear();

    /// <summary>Hides every open menu that does not block closing, without close actions, then empties the stack.</summary>
    public static void CloseAllMenu()
    {
        var controller = instance;
        if (controller is null) return;
        foreach (var menu in controller.menuActive.ToArray())
            if (menu.IsAlive() && !menu.blockClose) menu.Hide(false);
        controller.menuActive.Clear();
    }

    /// <summary>Locks (or unlocks) the back key by hand, apart from the locks the menus hold while shown.</summary>
    public static void SetLockBackButton(bool value) => manualBackLock = value;

    internal static void AddBackLock() => backLockHolders++;

    internal static void RemoveBackLock()
    {
        if (backLockHolders > 0) backLockHolders--;
    }

    /// <summary>Shows the searching-opponent popup and joins the duel 3 s of real time later; a player leaving first calls it off.</summary>
    public void OnJoinGame(int championshipId, int mapId)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(JoinGame(championshipId, mapId));
    }

    /// <summary>Starts a Facebook login whose result is ignored.</summary>
    public void FacebookLogin() => FacebookManager.Login(static _ => { });

    private void OnPlayerLeftGame(string id) => StopAllRoutines();

    private static IEnumerator JoinGame(int championshipId, int mapId)
    {
        OnlineGameUIController.Instance?.ShowSearchingOpponentPopup();
        yield return new WaitForSecondsRealtime(JoinGameDelay);
        NetworkClientActions.Require().OnJoinGame(championshipId, mapId);
    }

    /// <summary>The topmost menu that is shown and not already closing: the back key's target.</summary>
    private MenuBase? TopmostOpen()
    {
        for (var i = menuActive.Count - 1; i >= 0; i--)
        {
            var menu = menuActive[i];
            if (menu.IsAlive() && menu.isActive && !menu.IsClosing) return menu;
        }
        return null;
    }

    private void CleanUp()
    {
        var reshow = false;
        for (var i = 0; i < menuActive.Count;)
        {
            var menu = menuActive[i];
            if (menu.IsAlive() && menu.isActive)
            {
                i++;
                continue;
            }
            menu.SetRenderTextureState(false);
            menuActive.RemoveAt(i);
            if (!menu.loadingWheel) reshow = true;
        }
        // Cameras after the removals, so that the menu that ends on top is the one whose preview runs.
        for (var i = 0; i < menuActive.Count; i++) menuActive[i].SetRenderTextureState(i == menuActive.Count - 1);
        if (reshow && menuActive.Count > 0 && !menuActive[^1].IsClosing) menuActive[^1].ShowOnBackButton();
    }
}

/*
 * Carries components and objects through their life: added, woken, enabled or disabled as activity
 * changes, then destroyed, with lookups over the loaded scenes beside it. AddComponent wakes a
 * component at once or parks it in deferredAwake while an activation scope is open; Awaken then
 * hands behaviours to RefreshEnabled, which queues their start. Destroy requests gather in
 * pendingDestroys until ProcessDestroys passes them to DestroyNow. The flags awoken, enabledState
 * and IsDestroyed keep hooks from running twice when a hook re-enters this code, so they are set
 * in a deliberate order around the hook calls.
 */
using System.Numerics;
using System.Reflection;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine;

public sealed partial class Runtime
{
    private readonly List<Component> deferredAwake = new();
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    /// <summary>
    /// Number of open scopes. A scene load that instantiates a template goes 0, 1, 2, back to 1,
    /// and wakes its components only on reaching 0.
    /// </summary>
    private int activationDepth;

    // ---- activation scopes: the components added inside wake together when the outermost scope ends ----

    internal void BeginActivationScope() => activationDepth++;

    internal void EndActivationScope()
    {
        if (--activationDepth > 0) return;
        // An Awake that instantiates opens and ends its own scope, which wakes the rest of this
        // list and clears it. The index loop then simply ends, and the awoken flag stops a second
        // Awake.
        for (var i = 0; i < deferredAwake.Count; i++) Awaken(deferredAwake[i]);
        deferredAwake.Clear();
    }

    internal GameObject Instantiate(Template template, Transform? parent, Vector3? position, System.Numerics.Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginActivationScope();
        try
        {
            var go = new GameObject(template.Name);
            if (parent.IsAlive()) go.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p) go.Transform.Position = p;
            if (rotation is { } r) go.Transform.Rotation = r;
            // Parent and pose are already set here, and the open scope holds back Awake, so hooks
            // see the finished object.
            template.Build(go);
            return go;
        }
        finally
        {
            // Must run even when Build throws: a depth left above zero would keep later components
            // from waking.
            EndActivationScope();
        }
    }

    // ---- components ----

    internal Component AddComponent(GameObject go, Component component)
    {
        if (!go.IsAlive()) Fail($"Cannot add {component.GetType().Name} to a destroyed object.");
        // Set before waking, because Awaken reads the object's active state through it.
        component.GameObject = go;
        go.components.Add(component);
        if (component is Behaviour b) Track(b);
        if (activationDepth > 0) deferredAwake.Add(component);
        else Awaken(component);
        return component;
    }

    /// <summary>Runs Awake (and OnEnable) once the component's object is active; inactive objects wait for activation.</summary>
    private void Awaken(Component c)
    {
        // A component on an inactive object stays unwoken; Propagate calls this again when the
        // object turns active.
        if (c.awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        // Set before the hook so re-entrant activation cannot wake it twice. A throwing Awake
        // still counts as woken, and the behaviour goes on to be enabled.
        c.awoken = true;
        try { c.CallAwake(); }
        catch (Exception e) { ReportException(e, c, "Awake"); }
        if (c is Behaviour b) RefreshEnabled(b);
    }

    /// <summary>
    /// Compares the wanted state with enabledState, the last state the hooks were told, and calls a
    /// hook only on a difference. Enabling a behaviour on an inactive object wants false, finds
    /// false and does nothing.
    /// </summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.awoken || b.IsDestroyed) return;
        var want = b.Enabled && b.GameObject.ActiveInHierarchy;
        if (want == b.enabledState) return;
        // Stored before the hook, so a hook that toggles Enabled is compared with the new state.
        b.enabledState = want;
        if (want)
        {
            // Disabling and enabling again before the start has run must not queue it twice.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
            try { b.CallOnEnable(); }
            catch (Exception e) { ReportException(e, b, "OnEnable"); }
        }
        else
        {
            try { b.CallOnDisable(); }
            catch (Exception e) { ReportException(e, b, "OnDisable"); }
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag below an object and runs the hooks of what changed.</summary>
    internal void RefreshActivation(GameObject go)
    {
        // A root has no parent and counts as having an active one, so its own ActiveSelf decides.
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Propagate(go, parentActive && go.ActiveSelf);
    }

    private void Propagate(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        var changed = go.ActiveInHierarchy != active;
        // Written before the hooks, since Awaken and RefreshEnabled both read it.
        go.ActiveInHierarchy = active;
        if (changed)
        {
            // Index loops: hooks may add components or children.
            for (var i = 0; i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (active)
                {
                    // Nothing wakes here while a scope is open; components added inside it wait in
                    // deferredAwake.
                    if (!c.awoken) { if (activationDepth == 0) Awaken(c); }
                    else if (c is Behaviour b) RefreshEnabled(b);
                }
                else if (c is Behaviour b)
                {
                    RefreshEnabled(b);
                    // RefreshEnabled leaves routines running; deactivating the object is what
                    // stops them here.
                    Routines.StopAll(b);
                }
            }
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // An inactive child makes its whole branch inactive: active parent, child with
            // ActiveSelf false, grandchild true gives false for both.
            Propagate(child, active && child.ActiveSelf);
        }
    }

    // ---- destruction ----

    internal void DestroyDeferred(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // A request at game time 10 with delay 2 falls due at 12. The pending flag stays
            // unset, so an immediate destroy can still overtake it.
            delayedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroys.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        // The Transform case has to precede Component, which would otherwise catch it.
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Log.Error($"Cannot destroy the transform of '{t.Name}': destroy its object instead."); break;
            case Component c: DestroyComponent(c, detach: true); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // IsDestroyed is set only late in DestroyTree, so the set catches a hook that destroys the
        // same object again meanwhile.
        if (go.IsDestroyed || destroying.Contains(go)) return;
        destroying.Add(go);
        try
        {
            // Disable the whole tree first, then run the destroy hooks, so no hook sees a half-destroyed sibling enabled.
            DisableTree(go);
            DestroyTree(go);
            var t = go.Transform;
            if (t.Parent is not null) t.DetachFromParentForDestroy();
            else go.Scene?.roots.Remove(go);
        }
        finally
        {
            destroying.Remove(go);
        }
    }

    private readonly HashSet<GameObject> destroying = new();

    private void DisableTree(GameObject go)
    {
        for (var i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is not Behaviour b) continue;
            Routines.StopAll(b);
            if (b.enabledState)
            {
                // Cleared here so DestroyComponent does not call OnDisable a second time.
                b.enabledState = false;
                try { b.CallOnDisable(); }
                catch (Exception e) { ReportException(e, b, "OnDisable"); }
            }
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Without detaching, because removing from the list during this index walk would skip
        // components.
        for (var i = 0; i < go.components.Count; i++) DestroyComponent(go.components[i], detach: false);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        behavioursDirty = true;
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.enabledState)
            {
                b.enabledState = false;
                try { b.CallOnDisable(); }
                catch (Exception e) { ReportException(e, b, "OnDisable"); }
            }
        }
        // A component that never woke gets no OnDestroy.
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { ReportException(e, c, "OnDestroy"); }
        }
        if (c is Behaviour { events: { } events })
        {
            try { events.Clear(); }
            catch (Exception e) { ReportException(e, c, "OnDestroy"); }
        }
        // Set after the hooks, which therefore still run on a component not yet marked destroyed.
        c.IsDestroyed = true;
        behavioursDirty = true;
        if (detach && c is not Transform) c.GameObject.components.Remove(c);
    }

    /// <summary>Carries out the deferred destroys that are due, including those that destroy hooks ask for.</summary>
    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.GameTime;
            // Runs backwards so RemoveAt does not shift entries still to be checked; entries due
            // together are thus queued last request first.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At > now) continue;
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                DestroyDeferred(target, 0f);
            }
        }
        // Count is read afresh each turn, so destroys requested by hooks are appended and handled
        // in this same pass.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var obj = pendingDestroys[i];
            obj.IsDestroyPending = false;
            DestroyNow(obj);
        }
        pendingDestroys.Clear();
    }

    // ---- lookup ----

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        T? found = null;
        Scenes.ForEachScene(scene =>
        {
            // ForEachScene cannot be stopped early, so visits after a hit return at once.
            if (found is not null) return;
            foreach (var root in scene.roots)
            {
                if (root.IsDestroyed) continue;
                found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return;
            }
        });
        return found;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        Scenes.ForEachScene(scene =>
        {
            foreach (var root in scene.roots)
                if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
        });
    }

    internal GameObject? FindByName(string name) => FindObject(go => go.Name == name);

    internal GameObject? FindByTag(string tag) => FindObject(go => go.Tag == tag);

    /// <summary>
    /// Depth-first, parent before children, through loaded scenes in load order and then the
    /// persistent one; the first match wins.
    /// </summary>
    private GameObject? FindObject(Func<GameObject, bool> match)
    {
        GameObject? found = null;
        Scenes.ForEachScene(scene =>
        {
            foreach (var root in scene.roots)
            {
                found ??= Search(root, match);
                if (found is not null) return;
            }
        });
        return found;

        static GameObject? Search(GameObject go, Func<GameObject, bool> match)
        {
            // Skips the whole branch, as nothing below an inactive object is active in the
            // hierarchy.
            if (go.IsDestroyed || !go.ActiveInHierarchy) return null;
            if (match(go)) return go;
            foreach (var child in go.Transform.children)
            {
                var hit = Search(child.GameObject, match);
                if (hit is not null) return hit;
            }
            return null;
        }
    }

    // ---- which hooks a class overrides ----

    [Flags]
    private enum Hooks { None = 0, Fixed = 1, Update = 2, Late = 4, App = 8 }

    /// <summary>
    /// Static, so reflection runs once per type across runtimes; access is under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, Hooks> hooksByType = new();

    /// <summary>
    /// Combines flags: a class overriding Update and LateUpdate gives 2 | 4 = 6.
    /// </summary>
    private static Hooks HooksOf(Type type)
    {
        lock (hooksByType)
        {
            if (hooksByType.TryGetValue(type, out var hooks)) return hooks;
            hooks = Hooks.None;
            if (Overrides(type, "FixedUpdate")) hooks |= Hooks.Fixed;
            if (Overrides(type, "Update")) hooks |= Hooks.Update;
            if (Overrides(type, "LateUpdate")) hooks |= Hooks.Late;
            if (Overrides(type, "OnApplicationPause", typeof(bool))
                || Overrides(type, "OnApplicationFocus", typeof(bool))
                || Overrides(type, "OnApplicationQuit"))
                hooks |= Hooks.App;
            hooksByType[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override inherited from a class between Behaviour and this type counts too, since its
        // declaring type is not Behaviour.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}

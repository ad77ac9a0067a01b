namespace Orvix.Firebase.Core;

public static partial class FbFunctions
{
    [ThreadStatic] private static EngineObject? scopeOwner;

    /// <summary>
    /// Names the object whose callbacks the wrappers called inside the scope belong to: when the answer comes after
    /// the object was destroyed (a screen closed, a scene left), its callbacks are dropped, while the result events
    /// of the hub still run. A callback that is a method of a component or object is owned by it without a scope.
    /// </summary>
    public static IDisposable OwnedBy(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var outer = scopeOwner;
        scopeOwner = owner;
        return new OwnerScope(outer);
    }

    /// <summary>The callback, dropped once its owner is gone; a callback without an owner is kept as it is.</summary>
    internal static Action<T> Owned<T>(Action<T> callback)
    {
        if (OwnerOf(callback) is not { } owner) return callback;
        return value =>
        {
            if (owner.IsAlive()) callback(value);
        };
    }

    /// <inheritdoc cref="Owned{T}(Action{T})"/>
    internal static Action Owned(Action callback)
    {
        if (OwnerOf(callback) is not { } owner) return callback;
        return () =>
        {
            if (owner.IsAlive()) callback();
        };
    }

    private static EngineObject? OwnerOf(Delegate callback) => scopeOwner ?? callback.Target as EngineObject;

    private sealed class OwnerScope(EngineObject? outer) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            scopeOwner = outer;
        }
    }
}

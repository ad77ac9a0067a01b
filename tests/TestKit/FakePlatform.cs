using System.Linq.Expressions;
using System.Reflection;
using BikeDuel.Engine;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A whole platform for the current run on which nothing is set up: <see cref="Install"/> fills every slot of
/// <see cref="PlatformServices"/> with a stand-in that refuses any call with an
/// <see cref="UnexpectedPlatformCallException"/> naming the slot and the call. The test then registers the doubles it
/// means to use the way the app registers services (<c>PlatformServices.Auth = new FakeAuth()</c>), and null where
/// it means a service to be missing, so a slot it forgot fails the test instead of quietly taking the game's path
/// for a missing service.
/// </summary>
/// <remarks>
/// The game turns a service that throws into that service's failure (a faulted call, a logged warning), which a
/// test could pass through unnoticed; so each refusal is also posted to the run's main-thread queue, and the next
/// frame rethrows it as the run's loop exception (a run made to only log those logs it instead). Install after the
/// run was created: a new run, <see cref="TestRun.Restart"/> included, clears the registry.
/// </remarks>
public sealed class FakePlatform
{
    private static readonly MethodInfo RefuseMethod = typeof(FakePlatform).GetMethod(nameof(Refuse), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly MainThreadQueue queue;
    private readonly List<string> refused = new();

    private FakePlatform(MainThreadQueue queue) => this.queue = queue;

    /// <summary>Every refused call, in order ("Auth.SignInAnonymouslyAsync", "PlayGames.IsAvailable", "Connectivity()").</summary>
    public IReadOnlyList<string> Refused
    {
        get { lock (refused) return refused.ToArray(); }
    }

    /// <summary>Fills every slot of the current run's registry with a refusing stand-in.</summary>
    /// <exception cref="InvalidOperationException">No run exists yet: create the test's run first.</exception>
    public static FakePlatform Install()
    {
        var platform = new FakePlatform(Runtime.Current.MainThreadQueue);
        foreach (var slot in PlatformSlots.All)
        {
            var type = slot.PropertyType;
            slot.SetValue(null, type.IsInterface ? RefusingService.Create(type, slot.Name, platform) : platform.RefusingFactory(type, slot.Name));
        }
        return platform;
    }

    /// <summary>Notes the refusal, posts it for the next frame and answers it for the caller to throw.</summary>
    internal UnexpectedPlatformCallException Refuse(string slot, string call)
    {
        lock (refused) refused.Add(call);
        var message = $"Unexpected platform call {call}: this test did not set up PlatformServices.{slot}. "
            + "After FakePlatform.Install, register the double the test means to use, or null for a missing service.";
        queue.Post(() => throw new UnexpectedPlatformCallException(message));
        return new UnexpectedPlatformCallException(message);
    }

    // The registry's factories (text requests, connectivity providers, ...) are delegates: one that refuses when invoked.
    private Delegate RefusingFactory(Type type, string slot)
    {
        var invoke = type.GetMethod(nameof(Action.Invoke))
            ?? throw new NotSupportedException($"PlatformServices.{slot} is neither a service interface nor a delegate: teach FakePlatform its stand-in.");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var refusal = Expression.Call(Expression.Constant(this), RefuseMethod, Expression.Constant(slot), Expression.Constant(slot + "()"));
        return Expression.Lambda(type, Expression.Throw(refusal, invoke.ReturnType), parameters).Compile();
    }
}

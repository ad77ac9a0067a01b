/*
 * Checks the fake platform that tests install into the PlatformServices slots: a call the test did
 * not set up throws, is recorded in Refused, and comes back at the next frame if a caller
 * swallowed it. The first test walks the slots by reflection, and the second goes through game
 * code and TestRun.Step.
 */
using System.Reflection;
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class FakePlatformTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    // The first member of the slot's service, or its factory, called with default arguments.
    private static void CallAny(PropertyInfo slot)
    {
        var service = slot.GetValue(null)!;
        // A slot holds either an interface or a delegate, and a delegate is called through its
        // Invoke method.
        var member = slot.PropertyType.IsInterface ? slot.PropertyType.GetMethods()[0] : slot.PropertyType.GetMethod("Invoke")!;
        // Without DoNotWrapExceptions, reflection would wrap the refusal in a
        // TargetInvocationException, and Assert.Throws, which wants the exact type, would fail.
        member.Invoke(service, BindingFlags.DoNotWrapExceptions, null, member.GetParameters().Select(Default).ToArray(), null);
    }

    private static object? Default(ParameterInfo parameter)
        => parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null;

    [Fact]
    public void Every_slot_is_filled_and_refuses_its_first_call_naming_the_slot_and_the_call()
    {
        var platform = FakePlatform.Install();
        Assert.Empty(PlatformSlots.Empty());

        foreach (var slot in PlatformSlots.All)
        {
            var refusal = Assert.Throws<UnexpectedPlatformCallException>(() => CallAny(slot));
            Assert.Contains($"PlatformServices.{slot.Name}.", refusal.Message, StringComparison.Ordinal);
            Assert.StartsWith(slot.Name, platform.Refused[^1], StringComparison.Ordinal);
        }
        // One call per slot must leave exactly one record, so a refusal noted twice fails here.
        Assert.Equal(PlatformSlots.All.Count, platform.Refused.Count);
    }

    [Fact]
    public void A_refusal_escapes_a_caller_that_takes_a_failing_service_as_missing_and_one_swallowed_fails_the_next_frame()
    {
        var platform = FakePlatform.Install();
        // The time service's caller logs a starter that fails as the platform's do and goes on without one.
        Assert.Throws<UnexpectedPlatformCallException>(() => LocalTimeService.TryStart());

        // The game takes a sign-in that throws for a failed sign-in.
        try { PlatformServices.Auth!.SignInAnonymouslyAsync(); }
        catch (UnexpectedPlatformCallException) { }

        // Both refusals are recorded in call order, although each exception was caught before it
        // could reach the loop.
        Assert.Equal(["LocalTimeStarter()", "Auth.SignInAnonymouslyAsync"], platform.Refused);
        // The step rethrows the first recorded refusal, the time starter's and not the later
        // sign-in's, as the inner exception of the loop's own.
        var loop = Assert.Throws<EngineLoopException>(() => run.Step());
        var refusal = Assert.IsType<UnexpectedPlatformCallException>(loop.InnerException);
        Assert.StartsWith("Unexpected platform call LocalTimeStarter(): this test did not set up PlatformServices.LocalTimeStarter.", refusal.Message, StringComparison.Ordinal);
    }
}

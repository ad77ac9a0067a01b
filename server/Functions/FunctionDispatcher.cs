using System.Collections.Concurrent;
using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions;

/// <summary>
/// Runs one call: finds the function, refuses a caller without identity, and runs the handler inside one
/// transaction of the function's kind, committed only when the handler answers. A refusal or a fault rolls the
/// whole call back, except a refusal that keeps its changes. This is also the in-process way in (tests, benchmarks); the HTTP endpoint calls it too.
/// </summary>
internal sealed class FunctionDispatcher(FunctionRegistry registry, Database database, GameData game, RequestCipher cipher,
    Func<DateTimeOffset> clock, Action<string> warn, StoreReceipts? receipts = null)
{
    // Shared by every call, so a sign-in that changes nothing answers what the last one made from the same stored text.
    private readonly ProfileAnswers answers = new();

    // The writes seen to run without the caller's profile: theirs is not read ahead.
    private readonly ConcurrentDictionary<string, bool> profileUnread = new(StringComparer.Ordinal);

    public bool Exists(string name) => registry.TryGet(name, out _);

    /// <param name="uid">The verified caller, or null for a call without an ID token (refused unless the function needs no caller).</param>
    public async Task<FunctionResult> CallAsync(string? uid, string name, string? data, CancellationToken ct = default)
    {
        if (!registry.TryGet(name, out var function)) return FunctionResult.Fail(FunctionStatus.NotFound, "No such function.");
        if (uid is null && function.NeedsCaller) return FunctionResult.Fail(FunctionStatus.Unauthenticated, "Sign in first.");
        // Only functions without store access go without a caller (the registry sees to it), so "" never reaches a store.
        var caller = uid ?? "";
        try
        {
            return function.Access switch
            {
                FunctionAccess.None => Run(function, new CallContext(caller, data, clock(), game, cipher, null, receipts)),
                FunctionAccess.Read => database.Read(session => Run(function, new CallContext(caller, data, clock(), game, cipher, session, receipts, answers: answers))),
                FunctionAccess.ReadMostly => await database.ReadOrWriteAsync(
                    session => Run(function, new CallContext(caller, data, clock(), game, cipher, session, receipts, answers: answers)), ct).ConfigureAwait(false),
                _ => await WriteAsync(function, caller, data, ct).ConfigureAwait(false),
            };
        }
        catch (FunctionException e)
        {
            return FunctionResult.Fail(e.Status, e.Message);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            return FunctionResult.Fail(FunctionStatus.Cancelled, "The call was cancelled.");
        }
        catch (Exception e)
        {
            // The type only: a message may quote stored or requested text.
            warn($"The function {name} failed: {e.GetType().Name}.");
            return FunctionResult.Fail(FunctionStatus.Internal, "INTERNAL");
        }
    }

    // The caller's profile is read and parsed here, beside the other calls, so the writer's turn is spent writing; not
    // for a function whose last run did not read it (it reads it itself, under the writer, when it does after all).
    private async Task<FunctionResult> WriteAsync(CloudFunction function, string caller, string? data, CancellationToken ct)
    {
        var hint = profileUnread.ContainsKey(function.Name) ? null : ProfileHint.Read(database, caller);
        CallContext? call = null;
        var completed = false;
        try
        {
            var result = await database.WriteAsync(
                session => Run(function, call = new CallContext(caller, data, clock(), game, cipher, session, receipts, hint, answers)), ct)
                .ConfigureAwait(false);
            completed = true;
            return result;
        }
        finally
        {
            hint?.Release();
            // A run that failed may have stopped before it would have read the profile: it says nothing of the next.
            if (call is { ProfileRead: true }) profileUnread.TryRemove(function.Name, out _);
            else if (completed && call is not null) profileUnread.TryAdd(function.Name, true);
        }
    }

    // A refusal that keeps its changes returns from inside the transaction, so the transaction commits.
    private static FunctionResult Run(CloudFunction function, CallContext call)
    {
        try
        {
            return FunctionResult.Ok(function.Handler(call));
        }
        catch (FunctionException e) when (e.KeepsChanges)
        {
            return FunctionResult.Fail(e.Status, e.Message);
        }
    }
}

namespace BikeDuel.Server.Functions;

/// <summary>
/// A handler's refusal: the call ends with this status and message, and its transaction is rolled back, unless the
/// refusal <see cref="KeepsChanges"/>. The message goes to the client, so it never quotes the request.
/// </summary>
public sealed class FunctionException(FunctionStatus status, string message) : Exception(message)
{
    public FunctionStatus Status { get; } = status;

    /// <summary>
    /// The call is refused but what it did so far is committed: a one-time attempt the refused request used up stays
    /// used, so the same attempt cannot be tried again with other numbers.
    /// </summary>
    public bool KeepsChanges { get; init; }

    public static FunctionException InvalidArgument(string message) => new(FunctionStatus.InvalidArgument, message);

    public static FunctionException FailedPrecondition(string message) => new(FunctionStatus.FailedPrecondition, message);

    public static FunctionException PermissionDenied(string message) => new(FunctionStatus.PermissionDenied, message);
}

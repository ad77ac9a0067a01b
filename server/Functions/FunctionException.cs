namespace BikeDuel.Server.Functions;

/// <summary>
/// A handler's refusal: the call ends with this status and message, and its transaction is rolled back. The message
/// goes to the client, so it never quotes the request.
/// </summary>
public sealed class FunctionException(FunctionStatus status, string message) : Exception(message)
{
    public FunctionStatus Status { get; } = status;

    public static FunctionException InvalidArgument(string message) => new(FunctionStatus.InvalidArgument, message);

    public static FunctionException FailedPrecondition(string message) => new(FunctionStatus.FailedPrecondition, message);
}

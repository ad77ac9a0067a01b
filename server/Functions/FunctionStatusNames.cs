/*
 * Turns an error status into the two forms the protocol uses for a failed call: a text name and an
 * HTTP code. Both are extension methods that switch on the status alone and keep no state, so they
 * can be called in any order. Neither throws on a value without an arm of its own: the name falls
 * back to "UNKNOWN" and the code to 500, so a status added to the enum needs an arm in each switch
 * to be told apart.
 */
namespace BikeDuel.Server.Functions;

/// <summary>
/// The HTTP code alone does not identify the status: InvalidArgument and FailedPrecondition both
/// give 400, and only the wire name separates them. Unknown, Internal and DataLoss reach 500
/// through the default arm.
/// </summary>
public static class FunctionStatusNames
{
    /// <summary>The status as the protocol spells it ("INVALID_ARGUMENT").</summary>
    public static string WireName(this FunctionStatus status) => status switch
    {
        FunctionStatus.Cancelled => "CANCELLED",
        FunctionStatus.Unknown => "UNKNOWN",
        FunctionStatus.InvalidArgument => "INVALID_ARGUMENT",
        FunctionStatus.DeadlineExceeded => "DEADLINE_EXCEEDED",
        FunctionStatus.NotFound => "NOT_FOUND",
        FunctionStatus.AlreadyExists => "ALREADY_EXISTS",
        FunctionStatus.PermissionDenied => "PERMISSION_DENIED",
        FunctionStatus.ResourceExhausted => "RESOURCE_EXHAUSTED",
        FunctionStatus.FailedPrecondition => "FAILED_PRECONDITION",
        FunctionStatus.Aborted => "ABORTED",
        FunctionStatus.OutOfRange => "OUT_OF_RANGE",
        FunctionStatus.Unimplemented => "UNIMPLEMENTED",
        FunctionStatus.Internal => "INTERNAL",
        FunctionStatus.Unavailable => "UNAVAILABLE",
        FunctionStatus.DataLoss => "DATA_LOSS",
        FunctionStatus.Unauthenticated => "UNAUTHENTICATED",
        _ => "UNKNOWN",
    };

    /// <summary>The HTTP status the protocol answers the error with.</summary>
    public static int HttpCode(this FunctionStatus status) => status switch
    {
        FunctionStatus.Cancelled => 499,
        FunctionStatus.InvalidArgument or FunctionStatus.FailedPrecondition or FunctionStatus.OutOfRange => 400,
        FunctionStatus.Unauthenticated => 401,
        FunctionStatus.PermissionDenied => 403,
        FunctionStatus.NotFound => 404,
        FunctionStatus.AlreadyExists or FunctionStatus.Aborted => 409,
        FunctionStatus.ResourceExhausted => 429,
        FunctionStatus.Unimplemented => 501,
        FunctionStatus.Unavailable => 503,
        FunctionStatus.DeadlineExceeded => 504,
        _ => 500,
    };
}

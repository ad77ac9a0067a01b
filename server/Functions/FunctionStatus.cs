namespace BikeDuel.Server.Functions;

/// <summary>The callable protocol's error statuses (its canonical codes), each with its wire name and HTTP code.</summary>
public enum FunctionStatus
{
    Cancelled,
    Unknown,
    InvalidArgument,
    DeadlineExceeded,
    NotFound,
    AlreadyExists,
    PermissionDenied,
    ResourceExhausted,
    FailedPrecondition,
    Aborted,
    OutOfRange,
    Unimplemented,
    Internal,
    Unavailable,
    DataLoss,
    Unauthenticated,
}

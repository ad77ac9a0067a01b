namespace BikeDuel.Server.Functions;

/// <summary>How a call ended: an answer text (null for "no value") or an error status with its message.</summary>
public readonly record struct FunctionResult(string? Result, FunctionStatus? Error, string Message)
{
    public bool Succeeded => Error is null;

    public static FunctionResult Ok(string? result) => new(result, null, "");

    public static FunctionResult Fail(FunctionStatus status, string message) => new(null, status, message);
}

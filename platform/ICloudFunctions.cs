namespace BikeDuel.Platform;

/// <summary>
/// The backend's callable functions. A call carries one text or no value at all, and its answer is taken as a text.
/// The task completes on a worker thread: with the answer; faulted (the backend refused the call, failed, could not
/// be reached, or did not answer in time, see <see cref="BackendException"/>); or canceled (the client shut down).
/// </summary>
public interface ICloudFunctions
{
    /// <param name="functionName">The function's exact name, version suffix included.</param>
    /// <param name="data">The request text; null sends no value at all, which is not the same as "".</param>
    Task<string> CallAsync(string functionName, string? data);
}

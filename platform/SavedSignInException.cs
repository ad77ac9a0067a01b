namespace BikeDuel.Platform;

/// <summary>A guest sign-in refused because the device's kept sign-in cannot be read or a new one could not be kept.</summary>
public sealed class SavedSignInException(SavedSignInProblem problem)
    : Exception($"The kept sign-in {problem.FilePath} cannot be used ({problem.Issue}): {problem.Reason}")
{
    public SavedSignInProblem Problem { get; } = problem;
}

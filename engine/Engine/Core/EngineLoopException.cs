namespace BikeDuel.Engine;

/// <summary>An exception of a hook or routine, rethrown by runs that stop on the first one.</summary>
public sealed class EngineLoopException(string message, Exception inner) : Exception(message, inner);

namespace BikeDuel.Server.Functions;

/// <summary>A callable function: its name (the version suffix is part of it), its store access and its handler.</summary>
internal sealed record CloudFunction(string Name, FunctionAccess Access, FunctionHandler Handler);

namespace BikeDuel.Server.Functions;

/// <summary>
/// A callable function: its name (the version suffix is part of it), its store access, its handler, and whether a
/// caller must be signed in (all but those that answer from the server's data alone and that the start-up needs
/// before anyone has signed in).
/// </summary>
internal sealed record CloudFunction(string Name, FunctionAccess Access, FunctionHandler Handler, bool NeedsCaller = true);

using System.Diagnostics.CodeAnalysis;

namespace BikeDuel.Server.Functions;

/// <summary>The callable functions by name. Each feature adds its own handlers once, before the server starts.</summary>
internal sealed class FunctionRegistry
{
    /// <summary>The longest function name looked up; a longer path segment is simply not found.</summary>
    public const int MaxNameLength = 64;

    private readonly Dictionary<string, CloudFunction> functions = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => functions.Keys;

    /// <exception cref="ArgumentException">The name is taken or is not made of letters, digits and '_'.</exception>
    /// <param name="needsCaller">False only for a function without store access that anyone may call before signing in.</param>
    public void Add(string name, FunctionAccess access, FunctionHandler handler, bool needsCaller = true)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!IsValidName(name)) throw new ArgumentException($"\"{name}\" is not a function name (letters, digits, '_').", nameof(name));
        if (!needsCaller && access != FunctionAccess.None)
            throw new ArgumentException($"The function \"{name}\" touches the store, so it needs a signed-in caller.", nameof(needsCaller));
        if (!functions.TryAdd(name, new CloudFunction(name, access, handler, needsCaller)))
            throw new ArgumentException($"The function \"{name}\" is registered twice.", nameof(name));
    }

    public bool TryGet(string name, [NotNullWhen(true)] out CloudFunction? function) => functions.TryGetValue(name, out function);

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}

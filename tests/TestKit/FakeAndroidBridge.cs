using Orvix.Notifications.Internal;

namespace BikeDuel.TestKit;

/// <summary>
/// An Android bridge that records every call in <see cref="Calls"/>: "new Class", "field=value",
/// "method(arg,...)" (a record instance shows as "record") and, for calls that answer a number, the method's
/// name; those answer <see cref="IntAnswer"/>. Setting a field of an instance it did not make throws.
/// </summary>
public sealed class FakeAndroidBridge : IAndroidBridge
{
    private readonly HashSet<object> made = new(ReferenceEqualityComparer.Instance);

    public List<string> Calls { get; } = new();

    public int IntAnswer { get; set; } = 42;

    public object NewInstance(string className)
    {
        Calls.Add("new " + className);
        var instance = new Record(className);
        made.Add(instance);
        return instance;
    }

    public void SetField(object instance, string fieldName, object? value)
    {
        if (!made.Contains(instance)) throw new InvalidOperationException($"Unexpected field {fieldName} set on an instance the bridge did not make.");
        Calls.Add($"{fieldName}={value}");
    }

    public void CallStatic(string className, string methodName, params object?[] args)
        => Calls.Add($"{methodName}({string.Join(",", args.Select(a => a is Record ? "record" : a?.ToString()))})");

    public int CallStaticInt(string className, string methodName, params object?[] args)
    {
        Calls.Add(methodName);
        return IntAnswer;
    }

    private sealed record Record(string ClassName);
}

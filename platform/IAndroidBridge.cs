namespace Orvix.Notifications.Internal;

/// <summary>
/// The bridge to Android classes: make an instance of a named class, set its fields by name, call static methods.
/// Arguments and field values are booleans, 32- and 64-bit integers, texts and record instances. Desktop builds
/// have none.
/// </summary>
public interface IAndroidBridge
{
    object NewInstance(string className);

    void SetField(object instance, string fieldName, object? value);

    void CallStatic(string className, string methodName, params object?[] args);

    int CallStaticInt(string className, string methodName, params object?[] args);
}

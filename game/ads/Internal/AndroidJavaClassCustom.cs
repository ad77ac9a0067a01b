namespace Orvix.Ads.Internal;

/// <summary>
/// A handle on a class of an Android plug-in. Desktop builds have no Android class bridge, so a handle is never
/// bound: construction logs "Binding not loaded" once per handle, calls do nothing and results are the type's
/// default.
/// </summary>
public sealed class AndroidJavaClassCustom
{
    private const string LogTag = "[AndroidJavaClassCustom] ";

    public AndroidJavaClassCustom(string className)
    {
        ClassName = className;
        Logger.LogWarning(LogTag, "Binding not loaded");
    }

    public string ClassName { get; }

    /// <summary>Always false on the desktop.</summary>
    public bool IsBound => false;

    /// <summary>Calls a static method without a result; nothing happens while unbound.</summary>
    public void CallStatic(string methodName, params object[] args) { }

    /// <summary>Calls a static method with a result; the type's default while unbound.</summary>
    public ReturnType? CallStatic<ReturnType>(string methodName, params object[] args) => default;
}

namespace Orvix;

/// <summary>Names the built-in template that holds the component of an in-house singleton.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabAttribute(string resourcesPath) : Attribute
{
    public string ResourcesPath { get; } = resourcesPath;
}

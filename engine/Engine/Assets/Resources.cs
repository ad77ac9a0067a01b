namespace BikeDuel.Engine.Assets;

/// <summary>Static view of the current run's built-in resources (<see cref="ResourceStore"/>).</summary>
public static class Resources
{
    /// <summary>The resource at <paramref name="path"/> (no extension) as a T, or null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);

    public static void Release(object? asset) => Runtime.Current.Resources.Release(asset);

    public static void RegisterTemplate(string path, Template template) => Runtime.Current.Resources.RegisterTemplate(path, template);

    /// <summary>Every loaded asset of type T.</summary>
    public static List<T> FindLoaded<T>() where T : class => Runtime.Current.Resources.FindLoaded<T>();
}

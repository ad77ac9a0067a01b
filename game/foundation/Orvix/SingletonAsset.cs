namespace Orvix;

/// <summary>The singleton idea for data assets: the first loaded asset of type T, else a new empty one in memory.</summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>, new()
{
    private static T? instance;

    static SingletonAsset() => StaticReset.Register(() => instance = null);

    public static T Instance => instance ??= Resources.FindLoaded<T>().FirstOrDefault() ?? new T();
}

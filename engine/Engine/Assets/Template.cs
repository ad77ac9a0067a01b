namespace BikeDuel.Engine.Assets;

/// <summary>
/// A named builder of an object tree, registered by resource path. Instantiating it makes a root object with the
/// template's name, places it, and runs the builder on it; the components it adds wake together when it returns.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"Template {Name}";
}

using BikeDuel.Engine;

namespace BikeDuel.App;

/// <summary>A scene for developers, opened with --scene NAME (galleries and test rides).</summary>
internal interface IDevScene
{
    string Name { get; }

    void Build(Scene scene);
}

using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine;

/// <summary>What a run is built from; everything but the data folder and the network reading has a desktop default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>
    /// The persistent data folder; required. Its place depends on the program's name, which the engine does not know:
    /// the app passes <see cref="DataFolder.Resolve"/> of its own name, tests a folder of their own.
    /// </summary>
    public string? DataPath { get; init; }

    /// <summary>The folder of built-in resources; defaults to "Resources" beside the executable.</summary>
    public string? ResourcesPath { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IRandom? Random { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>
    /// Answers whether the network is up. The engine does not read the OS's network itself: the app installs the
    /// platform's reading, so there is one answer; without one the run counts as offline.
    /// </summary>
    public Func<NetworkReachability>? Reachability { get; init; }

    /// <summary>Whether an exception in a hook or routine stops the loop (debug builds) or is logged (release builds).</summary>
    public bool? RethrowExceptions { get; init; }
}

using BikeDuel.Platform;

namespace BikeDuel.App;

/// <summary>
/// <see cref="DesktopPlatform.Register"/> run on a worker while the main thread opens the window. <see cref="Wait"/>
/// joins it before anything reads <see cref="PlatformServices"/>; disposing it (once is enough) waits for the
/// registration too, and then disposes the platform.
/// </summary>
internal sealed class PlatformStart : IDisposable
{
    private readonly Task<DesktopPlatform> registration;
    private bool disposed;

    internal PlatformStart(Task<DesktopPlatform> registration) => this.registration = registration;

    /// <summary>Starts the registration; the parameters are read first, so both threads share one copy of them.</summary>
    public static PlatformStart Begin(string dataPath)
    {
        Orvix.ProjectPluginParameters.ParameterManager.EnsureInstance();
        return new PlatformStart(Task.Run(() => DesktopPlatform.Register(dataPath)));
    }

    /// <summary>Waits for the registration; what it threw is thrown here.</summary>
    public DesktopPlatform Wait() => registration.GetAwaiter().GetResult();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DesktopPlatform platform;
        try
        {
            platform = Wait();
        }
        catch (Exception) when (registration.IsFaulted)
        {
            // A registration that failed has nothing to close, and what it threw was seen at Wait.
            return;
        }
        platform.Dispose();
    }
}

using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Server;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// The game's own backend for a test, over loopback HTTP in the test's data folder; its clock follows the game's
/// real time from <see cref="KeepClock"/> on, so a race lasts as long for both. It starts the run on a fake platform
/// with recording analytics (<see cref="Analytics"/>): a test sets any other service its screens use.
/// </summary>
internal sealed class LoopbackBackend : IAsyncDisposable
{
    private static readonly DateTimeOffset Epoch = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly List<DesktopBackend> devices = new();
    private long elapsedTicks;

    private LoopbackBackend() { }

    public BackendServer Server { get; private set; } = null!;
    public FakeAnalytics Analytics { get; private set; } = null!;

    /// <param name="extraFunctions">Functions only this test's server has (to set a player up, say).</param>
    public static async Task<LoopbackBackend> StartAsync(TestRun run, Action<BikeDuel.Server.Functions.FunctionRegistry>? extraFunctions = null)
    {
        FakePlatform.Install();
        // The menu's account screens ask which sign-in providers this device has: none, as on the desktop.
        PlatformServices.PlayGames = null;
        PlatformServices.SocialSdk = null;
        // No store unless a test registers one (the purchase tests do).
        PlatformServices.Store = null;
        // No web requests: the time service cannot be asked, so the main menu's jump event stays closed.
        PlatformServices.TextRequests = null;
        var backend = new LoopbackBackend { Analytics = FakeAnalytics.Install() };
        backend.Server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataPath = Path.Combine(run.DataPath, "server"),
            Clock = () => Epoch.AddTicks(Interlocked.Read(ref backend.elapsedTicks)),
            ExtraFunctions = extraFunctions,
        });
        return backend;
    }

    /// <summary>What the screens of a duel read, as shipped: the remote defaults (with the duel's own tables) and the content.</summary>
    public static void LoadShippedData()
    {
        FbRemoteConfig.LoadDefaults();
        FbRemoteConfig.mapsConfig = DuelRun.Default<MapsConfig>("maps_config");
        FbRemoteConfig.localBotsConfig = DuelRun.Default<LocalBotsConfig>("local_bots_config");
        FbRemoteConfig.botsVersionPerLeague = DuelRun.Default<BotsVersionPerLeague>("bots_version_per_league");
        FbRemoteConfig.botLeagueChances = DuelRun.Default<BotsLeagueChances>("bot_league_chances");
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
    }

    /// <summary>The server's clock now: for a test whose game reads the same clock (<c>WallClock.SetSource</c>).</summary>
    public DateTime Now => Epoch.AddTicks(Interlocked.Read(ref elapsedTicks)).UtcDateTime;

    /// <summary>The server's clock moves on by <paramref name="by"/>.</summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref elapsedTicks, by.Ticks);

    /// <summary>The server's clock moves to the game's real time now.</summary>
    public void KeepClock() => Interlocked.Exchange(ref elapsedTicks, TimeSpan.FromSeconds(Time.RealtimeSinceStartupAsDouble).Ticks);

    /// <summary>The desktop backend of a device whose files are in <paramref name="folder"/>, installed for the game.</summary>
    public DesktopAuth Device(string folder)
    {
        var device = DesktopBackend.Register(new BackendSettings { BaseAddress = Server.BaseAddress, ApiKey = Server.Options.ApiKey }, folder);
        devices.Add(device);
        FbFunctions.Init();
        return device.Auth;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var device in devices) device.Dispose();
        await Server.DisposeAsync();
    }
}

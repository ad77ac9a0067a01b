using System.Net;
using BikeDuel.Server.Auth;
using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Functions.Account;
using BikeDuel.Server.Functions.Competition;
using BikeDuel.Server.Functions.Crates;
using BikeDuel.Server.Functions.Duel;
using BikeDuel.Server.Functions.Shop;
using BikeDuel.Server.Http;
using BikeDuel.Server.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace BikeDuel.Server;

/// <summary>
/// The game's backend: the callable functions over a SQLite store, the sign-in service and the time service, on one
/// HTTP listener (Kestrel) that speaks the hosted backend's own protocols, so the game and the hosted client
/// libraries talk to it as to a hosted deployment. The game starts one in-process on loopback; it also runs alone
/// (<c>dotnet run --project server</c>).
/// </summary>
public sealed class BackendServer : IAsyncDisposable, IDisposable
{
    private static readonly object sharedGate = new();
    private static BackendServer? shared;

    private readonly WebApplication app;
    private readonly Database database;
    private int disposed;

    private BackendServer(BackendServerOptions options, WebApplication app, Database database, FunctionDispatcher functions,
        AccountService accounts, Uri baseAddress)
    {
        Options = options;
        this.app = app;
        this.database = database;
        Functions = functions;
        Accounts = accounts;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address it listens on, with a trailing '/': http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    public BackendServerOptions Options { get; }

    /// <summary>The full address of the time request.</summary>
    public Uri TimeAddress => new(BaseAddress, TimeEndpoint.Path.TrimStart('/'));

    /// <summary>The callable functions without HTTP (tests, benchmarks): the caller's uid is taken as verified.</summary>
    internal FunctionDispatcher Functions { get; }

    internal AccountService Accounts { get; }

    /// <summary>Opens the store, reads the data, binds and starts answering.</summary>
    /// <exception cref="InvalidDataException">A data file of the game cannot be used; the message names it and what to do.</exception>
    /// <exception cref="SavedDataException">The server's own saved data (the database, the ID-token key) cannot be used; the message names it.</exception>
    /// <exception cref="IOException">The address cannot be bound (the port is taken).</exception>
    public static async Task<BackendServer> StartAsync(BackendServerOptions options, CancellationToken ct = default)
    {
        Validate(options);
        var clock = options.Clock ?? (static () => DateTimeOffset.UtcNow);
        var log = options.Log ?? (static _ => { });
        var gameFolder = options.GameDataPath ?? GameData.DefaultFolder;
        var game = GameData.Load(gameFolder, log);
        var cipher = RequestCipher.FromSettings(gameFolder);
        if (!cipher.IsConfigured) log("No usable request key is set: encrypted requests will be refused.");

        PrivateFiles.CreateFolder(options.DataPath);
        var key = SigningKey.LoadOrCreate(options.DataPath, log);
        var receipts = options.TestStore ? new StoreReceipts(TestStoreKey.LoadOrCreate(options.DataPath, log)) : StoreReceipts.None;
        var database = Database.Open(options.DataPath, log);
        WebApplication? app = null;
        try
        {
            var tokens = new IdTokens(key, options.ProjectId, clock);
            var accounts = new AccountService(database, tokens, options.CredentialProviders, clock);
            var registry = GameFunctions();
            options.ExtraFunctions?.Invoke(registry);
            var functions = new FunctionDispatcher(registry, database, game, cipher, clock, log, receipts);
            var router = new RequestRouter(
                new CallableEndpoint(options.ProjectId, options.Region, options.MaxRequestBodyBytes, tokens, functions),
                new AuthEndpoints(options.ApiKey, options.ProjectId, accounts),
                clock, log);

            app = BuildHost(options);
            app.Run(router.HandleAsync);
            await app.StartAsync(ct).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("The server started without an address.");
            var baseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
            return new BackendServer(options, app, database, functions, accounts, baseAddress);
        }
        catch
        {
            if (app is not null) await app.DisposeAsync().ConfigureAwait(false);
            database.Dispose();
            throw;
        }
    }

    /// <summary>A registry of every function the game may call, each feature's handlers added once; no store is touched.</summary>
    internal static FunctionRegistry GameFunctions()
    {
        var registry = new FunctionRegistry();
        AccountFunctions.Register(registry);
        DuelFunctions.Register(registry);
        DivisionFunctions.Register(registry);
        BoosterFunctions.Register(registry);
        JumpEventFunctions.Register(registry);
        CrateFunctions.Register(registry);
        ShopFunctions.Register(registry);
        BikeDuel.Server.Functions.Ads.AdFunctions.Register(registry);
        BikeDuel.Server.Functions.Garage.GarageFunctions.Register(registry);
        BikeDuel.Server.Functions.SeasonPass.SeasonPassFunctions.Register(registry);
        BikeDuel.Server.Functions.Tournaments.TournamentFunctions.Register(registry);
        return registry;
    }

    /// <summary>The blocking form of <see cref="StartAsync"/>, for start-up code that has no loop yet.</summary>
    public static BackendServer Start(BackendServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>
    /// The process's own server, started at the first call and kept until it is disposed; a later call with the same
    /// options answers the same server. Safe from any thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The server already runs with other options: answering it would hand the caller another folder's store or
    /// another project's tokens, so the message names the options that differ.
    /// </exception>
    public static BackendServer StartInProcess(BackendServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        lock (sharedGate)
        {
            if (shared is null) return shared = Start(options);
            var differing = shared.Options.DifferingMembers(options);
            if (differing.Count > 0)
                throw new InvalidOperationException(
                    $"The in-process backend server already runs with other options ({string.Join(", ", differing)} differ): "
                    + "dispose it before starting one with other options, or start a server of its own with Start.");
            return shared;
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Stops listening, lets calls under way finish (briefly), then closes the store. Safe to call more than once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        lock (sharedGate)
        {
            if (ReferenceEquals(shared, this)) shared = null;
        }
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            await app.StopAsync(stopping.Token).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        database.Dispose();
    }

    private static WebApplication BuildHost(BackendServerOptions options)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(BackendServer).Assembly.GetName().Name });
        // No logging providers: the host's request logs would carry paths with keys, and bodies are never logged.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxRequestBodyBytes, AuthEndpoints.MaxBodyBytes) + 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        builder.WebHost.UseUrls(options.Urls);
        return builder.Build();
    }

    private static void Validate(BackendServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataPath, nameof(options.DataPath));
        ArgumentException.ThrowIfNullOrWhiteSpace(options.Urls, nameof(options.Urls));
        ArgumentException.ThrowIfNullOrWhiteSpace(options.ApiKey, nameof(options.ApiKey));
        if (!IsSegment(options.ProjectId)) throw new ArgumentException("The project id must be letters, digits, '-' and '_'.", nameof(options));
        if (!IsSegment(options.Region)) throw new ArgumentException("The region must be letters, digits, '-' and '_'.", nameof(options));
        if (options.MaxRequestBodyBytes < 1024) throw new ArgumentOutOfRangeException(nameof(options), "The body cap must be at least 1 KiB.");
    }

    private static bool IsSegment(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_')) return false;
        return true;
    }
}

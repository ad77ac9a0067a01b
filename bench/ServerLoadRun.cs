using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BikeDuel.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Bench;

/// <summary>
/// The backend under load on loopback, beside a yardstick: a bare ASP.NET Core endpoint started in the same run, on
/// the same host, hit by the same client. At 8, 32 and 64 connections (each its own signed-in player), for a fixed
/// time each, it measures requests per second and the 50th and 99th percentile latency of the profile load and of a
/// duel's calls (ask, opponent's ride, enter, report the loss: four calls a duel), and prints each as a ratio to the
/// yardstick's figures of the same connection count, with the processor time the process spent per request (client and
/// server together, so compare it between builds, not with the yardstick's). A second table gives the collector's
/// work and the thread pool's queue during each phase.
/// <c>dotnet run -c Release --project bench -- server-load [seconds]</c>.
/// </summary>
/// <remarks>
/// Loopback only: both listeners take a free port on 127.0.0.1. The server writes to a temporary folder, removed at
/// the end. Every answer is checked; a failed call is counted and shown, never timed as a success.
/// </remarks>
public static class ServerLoadRun
{
    private const string Login = """{"eventData":"","hardChestsVersion":"free_chest_v1","seasonPassVersion":"season_pass_v1"}""";
    private const string AskDuel = """{"championshipId":0,"mapId":1}""";
    private static readonly int[] ConnectionCounts = [8, 32, 64];

    public static void Run(double seconds) => RunAsync(TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();

    private static async Task RunAsync(TimeSpan phase)
    {
        var folder = Directory.CreateTempSubdirectory("bikeduel-server-load-").FullName;
        var bare = await StartBareEndpointAsync();
        try
        {
            await using var server = await BackendServer.StartAsync(new BackendServerOptions { DataPath = folder });
            using var client = NewClient(ConnectionCounts[^1]);
            var players = new List<string>();
            for (var i = 0; i < ConnectionCounts[^1]; i++) players.Add(await SignUpAsync(client, server));
            var prefix = $"{server.BaseAddress}{server.Options.ProjectId}/{server.Options.Region}/";
            foreach (var token in players) await CallAsync(client, prefix + "OnPlayerLoginV5", Login, token);
            var bareAddress = bare.Urls.First() + "/";

            Console.WriteLine($"Backend under load on loopback, {phase.TotalSeconds:0.#} s a phase, {Environment.ProcessorCount} processors.");
            Console.WriteLine("connections | bare req/s   p50 ms  p99 ms  cpu us | profile req/s  ratio   p50 ms  p99 ms  cpu us  failed | duel req/s  ratio   p50 ms  p99 ms  cpu us  failed");
            var collector = new List<string>();
            foreach (var connections in ConnectionCounts)
            {
                var tokens = players.GetRange(0, connections);
                var yardstick = await MeasureAsync(connections, phase, (_, _) => CallAsync(client, bareAddress, Login, null));
                var profile = await MeasureAsync(connections, phase, (worker, _) => CallAsync(client, prefix + "OnPlayerLoginV5", Login, tokens[worker]));
                var duel = await MeasureAsync(connections, phase, (worker, step) => step switch
                {
                    0 => CallAsync(client, prefix + "TryEnterChampionshipV2", AskDuel, tokens[worker]),
                    1 => CallAsync(client, prefix + "OnGetBotInfoV6", AskDuel, tokens[worker]),
                    2 => CallAsync(client, prefix + "EnterChampionshipV2", "0", tokens[worker]),
                    _ => CallAsync(client, prefix + "OnLostMatchV2", null, tokens[worker]),
                }, steps: 4);
                Console.WriteLine(
                    $"{connections,11} | {yardstick.PerSecond,9:0} {yardstick.P50,8:0.00} {yardstick.P99,7:0.00} {yardstick.CpuMicroseconds,7:0} | "
                    + $"{profile.PerSecond,13:0} {profile.PerSecond / yardstick.PerSecond,6:0.000} {profile.P50,8:0.00} {profile.P99,7:0.00} {profile.CpuMicroseconds,7:0} {profile.Failed,7} | "
                    + $"{duel.PerSecond,10:0} {duel.PerSecond / yardstick.PerSecond,6:0.000} {duel.P50,8:0.00} {duel.P99,7:0.00} {duel.CpuMicroseconds,7:0} {duel.Failed,7}");
                collector.Add($"{connections,11} | {yardstick.Collector} | {profile.Collector} | {duel.Collector}");
            }
            Console.WriteLine("The collector during each phase (KB allocated a request; collections of generation 0, 1 and 2; ms the threads were held) and the thread pool's queue (mean, most):");
            Console.WriteLine("connections | KB/req  gen0  gen1  gen2 pause ms  queue  most | KB/req  gen0  gen1  gen2 pause ms  queue  most | KB/req  gen0  gen1  gen2 pause ms  queue  most");
            foreach (var line in collector) Console.WriteLine(line);
        }
        finally
        {
            await bare.StopAsync();
            await bare.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <param name="CpuMicroseconds">The process's processor time per request answered, all threads.</param>
    private sealed record Phase(double PerSecond, double P50, double P99, double CpuMicroseconds, long Failed, CollectorFigures Collector);

    /// <summary>
    /// The collections of each generation during a phase and the time the collector held the process's threads, with
    /// the thread pool's queue (work items waiting for a thread) sampled every millisecond: where a tail's time goes
    /// when it is not the calls' own work.
    /// </summary>
    /// <param name="KilobytesPerCall">Allocated by the process (client and server) per request answered.</param>
    private sealed record CollectorFigures(double KilobytesPerCall, int Gen0, int Gen1, int Gen2, double PauseMs, double QueueMean, long QueueMax)
    {
        public override string ToString() => $"{KilobytesPerCall,6:0.0} {Gen0,5} {Gen1,5} {Gen2,5} {PauseMs,8:0} {QueueMean,6:0.0} {QueueMax,5}";
    }

    private sealed class QueueWatch
    {
        private readonly Thread thread;
        private volatile bool stopping;
        private long samples, sum, max;

        private QueueWatch() => thread = new Thread(Watch) { IsBackground = true, Name = "Load bench queue watch" };

        public static QueueWatch Start()
        {
            var watch = new QueueWatch();
            watch.thread.Start();
            return watch;
        }

        public (double Mean, long Max) Stop()
        {
            stopping = true;
            thread.Join();
            return (samples == 0 ? 0 : (double)sum / samples, max);
        }

        private void Watch()
        {
            while (!stopping)
            {
                var pending = ThreadPool.PendingWorkItemCount;
                samples++;
                sum += pending;
                max = Math.Max(max, pending);
                Thread.Sleep(1);
            }
        }
    }

    // Each worker is one connection's player, calling in turn; a duel worker goes through its steps in order, so the
    // calls of one player never overlap, as in the game.
    private static async Task<Phase> MeasureAsync(int connections, TimeSpan length, Func<int, int, Task<bool>> call, int steps = 1)
    {
        // A warm-up at the same load, not counted, so the code measured is the compiled code of a running server.
        await RunWorkersAsync(connections, TimeSpan.FromSeconds(1), call, steps, null);
        var latencies = new List<long>[connections];
        for (var i = 0; i < connections; i++) latencies[i] = new List<long>(1 << 14);
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var collections = Collections();
        var paused = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var queue = QueueWatch.Start();
        var clock = Stopwatch.StartNew();
        var failed = await RunWorkersAsync(connections, length, call, steps, latencies);
        var elapsed = clock.Elapsed.TotalSeconds;
        process.Refresh();
        var cpuSpent = (process.TotalProcessorTime - cpu).TotalMicroseconds;
        var (queueMean, queueMax) = queue.Stop();
        var allocatedBytes = GC.GetTotalAllocatedBytes() - allocated;
        var collected = Collections();
        var count = latencies.Sum(l => l.Count);
        var collector = new CollectorFigures(count == 0 ? double.NaN : allocatedBytes / 1024.0 / count,
            collected[0] - collections[0], collected[1] - collections[1], collected[2] - collections[2],
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, queueMean, queueMax);
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        double Percentile(double p) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(p * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Phase(all.Length / elapsed, Percentile(0.50), Percentile(0.99), all.Length == 0 ? double.NaN : cpuSpent / all.Length, failed, collector);
    }

    private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

    private static async Task<long> RunWorkersAsync(int connections, TimeSpan length, Func<int, int, Task<bool>> call, int steps, List<long>[]? latencies)
    {
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        long failed = 0;
        var workers = Enumerable.Range(0, connections).Select(worker => Task.Run(async () =>
        {
            var step = 0;
            while (Stopwatch.GetTimestamp() < end)
            {
                var start = Stopwatch.GetTimestamp();
                var ok = await call(worker, step).ConfigureAwait(false);
                var took = Stopwatch.GetTimestamp() - start;
                if (ok) latencies?[worker].Add(took);
                else Interlocked.Increment(ref failed);
                step = (step + 1) % steps;
            }
        })).ToArray();
        await Task.WhenAll(workers);
        return failed;
    }

    private static async Task<bool> CallAsync(HttpClient client, string address, string? data, string? idToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new StringContent(new JsonObject { ["data"] = data }.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        if (idToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        // Read through a pooled buffer and let go: the client shares the server's process and collector, and an
        // opponent's ride (about 240 KB) read into arrays of its own made the collector's full collections the
        // server's tail. A client of the server is another process; its garbage is its own.
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            while (await body.ReadAsync(buffer).ConfigureAwait(false) > 0)
            {
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return response.StatusCode == HttpStatusCode.OK;
    }

    private static async Task<string> SignUpAsync(HttpClient client, BackendServer server)
    {
        using var signUp = await client.PostAsync(
            new Uri(server.BaseAddress, "identitytoolkit.googleapis.com/v1/accounts:signUp?key=" + server.Options.ApiKey),
            new StringContent("""{"returnSecureToken":true}""", Encoding.UTF8, "application/json"));
        signUp.EnsureSuccessStatusCode();
        return JsonNode.Parse(await signUp.Content.ReadAsStringAsync())!["idToken"]!.GetValue<string>();
    }

    private static HttpClient NewClient(int connections) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = connections,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        UseProxy = false,
    })
    { Timeout = TimeSpan.FromSeconds(30) };

    // The least an ASP.NET Core endpoint can be: Kestrel alone, no logging, one short answer to every request.
    private static async Task<WebApplication> StartBareEndpointAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.Run(static context =>
        {
            context.Response.ContentType = "application/json";
            return context.Response.WriteAsync("""{"result":"ok"}""");
        });
        await app.StartAsync();
        return app;
    }
}

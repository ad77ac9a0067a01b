/*
 * Parses the arguments, starts the backend, holds the process open until a signal arrives and then
 * disposes the server. Bad arguments and a failed start each return their own exit code, while
 * help and a normal stop return 0. The signal handler only completes a task that Main awaits, so
 * the shutdown itself runs in Main.
 */
using System.Runtime.InteropServices;

namespace BikeDuel.Server;

/// <summary>Runs the backend on its own until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    private const int ExitUsage = 64;
    private const int ExitUnavailable = 69;

    public static async Task<int> Main(string[] args)
    {
        var line = ServerCommandLine.Parse(args, out var error);
        if (line is null)
        {
            await Console.Error.WriteLineAsync(error + Environment.NewLine + ServerCommandLine.Usage);
            return ExitUsage;
        }
        if (line.ShowHelp)
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }

        // Log lines go to standard error, which keeps them apart from the listening line on
        // standard output.
        var options = line.ToOptions(Environment.GetEnvironmentVariable) with { Log = message => Console.Error.WriteLine(message) };
        BackendServer server;
        try
        {
            server = await BackendServer.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            await Console.Error.WriteLineAsync("The backend could not start: " + e.Message);
            return ExitUnavailable;
        }

        await using (server)
        {
            // With asynchronous continuations, completing the task from the handler does not run
            // the server's disposal on the handler's thread.
            var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            Console.WriteLine($"Listening on {server.BaseAddress} (project {options.ProjectId}, region {options.Region}, data {options.DataPath})");
            await stop.Task;
            return 0;

            void Stop(PosixSignalContext context)
            {
                // Cancels the signal's default action, which would end the process before the
                // server is disposed. On a repeated signal TrySetResult returns false, where
                // SetResult would throw.
                context.Cancel = true;
                stop.TrySetResult();
            }
        }
    }
}

using BenchmarkDotNet.Running;

namespace BikeDuel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "boot [starts]" times the game's start, "duel [runs]" the way into a duel's race and "server-load [seconds]"
        // the backend under load; everything else goes to BenchmarkDotNet.
        int? count = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : null;
        if (args.Length > 0 && args[0] == "boot")
        {
            BootTimeRun.Run(count ?? 5);
            return;
        }
        if (args.Length > 0 && args[0] == "duel")
        {
            DuelFlowTimeRun.Run(count ?? 3);
            return;
        }
        if (args.Length > 0 && args[0] == "server-load")
        {
            ServerLoadRun.Run(count ?? 2);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

using BenchmarkDotNet.Running;

namespace BikeDuel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "boot [starts]" times the game's start and "duel [runs]" the way into a duel's race; everything else goes
        // to BenchmarkDotNet.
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

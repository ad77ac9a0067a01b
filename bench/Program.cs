using BenchmarkDotNet.Running;

namespace BikeDuel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "boot [starts]" times the game's start; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "boot")
        {
            BootTimeRun.Run(args.Length > 1 && int.TryParse(args[1], out var starts) && starts > 0 ? starts : 5);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

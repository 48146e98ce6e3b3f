/*
 * Picks what the process runs from its first argument: an exact match on a runner's command hands
 * over all arguments and returns that runner's exit code, otherwise BenchmarkDotNet interprets
 * them.
 */
using BenchmarkDotNet.Running;

namespace Ostrivale.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FrameRunner.Command) return FrameRunner.Run(args);
        if (args.Length > 0 && args[0] == NavRunner.Command) return NavRunner.Run(args);
        if (args.Length > 0 && args[0] == TowerBattleRunner.Command) return TowerBattleRunner.Run(args);
        if (args.Length > 0 && args[0] == BattleRunner.Command) return BattleRunner.Run(args);
        if (args.Length > 0 && args[0] == BalanceRunner.Command) return BalanceRunner.Run(args);
        // Exits with 0 once the switcher returns, whatever the benchmarks reported.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

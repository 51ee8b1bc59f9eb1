using BenchmarkDotNet.Running;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Ardenfall.Benchmarks -- --filter '*'</c>; with
/// <c>--launch-figures</c>, the figures of the profile at launch and of a save (<see cref="LaunchFigures"/>); with
/// <c>--gc-soak</c>, the ten-minute collector measurement of <see cref="GcSoak"/>; with <c>--run-figures</c>, the logic
/// of frames during runs played by the autopilot, and with <c>--run-figures --top</c> at the top difficulty
/// (<see cref="RunFigures"/>); with <c>--soak MINUTES --seed N</c>, the whole game played twice by the soak bot
/// (<see cref="Soak"/>); with <c>--replay-figures</c>, the size of a long run's replay and the speed of replays
/// (<see cref="ReplayFigures"/>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--launch-figures"])
        {
            LaunchFigures.Print();
            return;
        }
        if (args is [RunFigures.OPTION] or [RunFigures.OPTION, RunFigures.TOP])
        {
            RunFigures.Print(topDifficulty: args.Length == 2);
            return;
        }
        if (args is [Soak.OPTION, .. var soak])
        {
            Environment.ExitCode = Soak.Run(soak);
            return;
        }
        if (args is [ReplayFigures.OPTION])
        {
            Environment.ExitCode = ReplayFigures.Print();
            return;
        }
        if (args.Length == 1 && args[0] == GcSoak.OPTION)
        {
            GcSoak.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

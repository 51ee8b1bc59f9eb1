using BenchmarkDotNet.Running;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Ardenfall.Benchmarks -- --filter '*'</c>; with
/// <c>--launch-figures</c>, the figures of the profile at launch and of a save (<see cref="LaunchFigures"/>).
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ardenfall.RawFloor;

/// <summary>
/// The game's bench against the raw floor, one after the other in one run: first a recording run of the game writes
/// the draws of the frames its bench times, then each pair runs the game's bench (ours) and the floor drawing those
/// very frames. The machine's speed drifts, and other work on it comes and goes, so the ratio is taken pair by pair
/// and its median quoted: of the median frame, the 99th percentile and the processor time of all threads. A game
/// bench whose draw calls per frame differ from the recording's showed other frames (a run paused by a lost focus,
/// say): its pair is printed but left out of the ratios.
/// </summary>
internal static partial class SideBySide
{
    /// <summary>Frames the floor draws untimed first, as the game's bench does by default.</summary>
    public const int FLOOR_WARM_UP = 60;

    public static int Run(string game, string recorder, string[] gameOptions, int pairs)
    {
        if (Array.IndexOf(gameOptions, "--bench") < 0)
        {
            Console.Error.WriteLine("raw floor: the game's options need --bench: the floor draws the frames its bench times.");
            return 2;
        }
        var dump = Path.Combine(Path.GetTempPath(), $"ardenfall-draws-{Environment.ProcessId}.dump");
        try
        {
            var recording = Start(recorder, [.. gameOptions, "--dump-draws", dump]);
            if (recording is null)
            {
                return 1;
            }
            Console.WriteLine($"recorded: {recording.Line}");
            var ours = new List<Figures>();
            var floor = new List<Figures>();
            var self = Environment.ProcessPath ?? "dotnet";
            string[] selfPrefix = self.EndsWith("dotnet", StringComparison.Ordinal) ? [typeof(Program).Assembly.Location] : [];
            for (var p = 0; p < pairs; p++)
            {
                var a = Start(game, gameOptions);
                var b = Start(self, [.. selfPrefix, "--draw", dump]);
                if (a is null || b is null)
                {
                    return 1;
                }
                if (Math.Abs(a.DrawCalls - recording.DrawCalls) > 0.05)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"pair {p + 1}: left out: the game drew {a.DrawCalls:0.#} calls a frame against the recording's {recording.DrawCalls:0.#}, so other frames: {a.Line}"));
                    continue;
                }
                ours.Add(a);
                floor.Add(b);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {p + 1}: ours {a.Median:0.00} / {a.P99:0.00} ms, {a.Processor:0.00} ms processor; floor {b.Median:0.00} / {b.P99:0.00} ms, {b.Processor:0.00} ms processor; ratio {a.Median / b.Median:0.00} median, {a.P99 / b.P99:0.00} p99, {a.Processor / b.Processor:0.00} processor"));
            }
            if (ours.Count == 0)
            {
                Console.Error.WriteLine("raw floor: no pair showed the recorded frames.");
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"over {ours.Count} pairs: ours median {Middle(ours, static f => f.Median):0.00} ms, p99 {Middle(ours, static f => f.P99):0.00} ms; floor median {Middle(floor, static f => f.Median):0.00} ms, p99 {Middle(floor, static f => f.P99):0.00} ms; " +
                $"ours / floor (median of the pairs' ratios): median frame {Ratio(ours, floor, static f => f.Median):0.00}, p99 {Ratio(ours, floor, static f => f.P99):0.00}, processor {Ratio(ours, floor, static f => f.Processor):0.00}"));
            return 0;
        }
        finally
        {
            File.Delete(dump);
        }
    }

    private static double Middle(List<Figures> figures, Func<Figures, double> of)
    {
        var values = figures.Select(of).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[(values.Length / 2) - 1] + values[values.Length / 2]) / 2;
    }

    private static double Ratio(List<Figures> ours, List<Figures> floor, Func<Figures, double> of)
    {
        var ratios = ours.Zip(floor, (a, b) => new Figures(string.Empty, of(a) / of(b), 0, 0)).ToList();
        return Middle(ratios, static f => f.Median);
    }

    /// <summary>Runs <paramref name="program"/> (a .dll through dotnet) and reads its bench line; null when it failed, said on standard error.</summary>
    private static Figures? Start(string program, string[] options)
    {
        var dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll)
        {
            info.ArgumentList.Add(program);
        }
        foreach (var option in options)
        {
            info.ArgumentList.Add(option);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var match = BenchLine().Match(output);
        if (process.ExitCode != 0 || !match.Success)
        {
            Console.Error.WriteLine($"raw floor: '{program} {string.Join(' ', options)}' ended with status {process.ExitCode} and no bench line: {error.Result.Trim()}");
            return null;
        }
        return new Figures(match.Value, Number(match, "median"), Number(match, "p99"), Number(match, "processor"), Number(match, "calls"));
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Bench '.*?median (?<median>[0-9.]+) ms, 99th percentile (?<p99>[0-9.]+) ms, (?<calls>[0-9.]+) 3D draw calls.* and (?<processor>[0-9.]+) ms of processor time")]
    private static partial Regex BenchLine();

    private sealed record Figures(string Line, double Median, double P99, double Processor, double DrawCalls = 0);
}

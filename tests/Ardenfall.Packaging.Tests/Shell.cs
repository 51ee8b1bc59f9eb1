/*
 * Runs a child process and returns its exit code with the full text of both output streams; a
 * non-zero code comes back as a result, so callers check it themselves.
 */
using System.Diagnostics;

namespace Ardenfall.Packaging.Tests;

/// <summary>Runs a program to its end with an environment of the test's own, and gives back what it said.</summary>
public static class Shell
{
    private static readonly TimeSpan timeout = TimeSpan.FromMinutes(10);

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string program, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // The child starts with a copy of this process's variables, so entries here add to or
        // replace them, and a null value removes an inherited one.
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both reads start before the wait, because a child that fills a redirected pipe nobody
        // drains blocks and would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeout.TotalMinutes} minutes.");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}

using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// The build a player installs, published once per test run from this checkout with the same command a reader
/// runs, into a folder beside the tests (with build folders of its own, so the checkout's are left alone). The
/// folder stays for the next run, which then rebuilds only what changed.
/// </summary>
public static class PublishedGame
{
    /// <summary>The file name of the published executable.</summary>
    public const string EXECUTABLE = "Ardenfall";

    private static readonly TimeSpan timeout = TimeSpan.FromMinutes(10);
    private static readonly Lazy<string> executable = new(Publish);

    /// <summary>The published executable; the first call publishes (throws, with the build's output, if that fails).</summary>
    public static string Executable => executable.Value;

    private static string Publish()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "published");
        var project = Path.Combine(CheckoutRoot(), "src", "Ardenfall.Desktop", "Ardenfall.Desktop.csproj");
        var output = Directory.CreateDirectory(Path.Combine(folder, "game")).FullName;
        // A rerun must not pass on an executable left by the run before.
        File.Delete(Path.Combine(output, EXECUTABLE));
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No build servers: nothing of this build may outlive the test run.
        foreach (var a in new[] { "publish", project, "-p:PublishProfile=linux-x64", "--artifacts-path", Path.Combine(folder, "build"), "-o", output,
            "-nodeReuse:false", "-p:UseSharedCompilation=false", "-clp:ErrorsOnly" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        info.Environment["DOTNET_NOLOGO"] = "1";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start dotnet publish.");
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var standardError = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet publish did not finish within {timeout.TotalMinutes} minutes.");
        }
        var path = Path.Combine(output, EXECUTABLE);
        if (process.ExitCode != 0 || !File.Exists(path))
        {
            throw new InvalidOperationException($"dotnet publish failed (exit {process.ExitCode}, '{path}' {(File.Exists(path) ? "made" : "missing")}):\n{standardOutput.Result}\n{standardError.Result}");
        }
        return path;
    }

    private static string CheckoutRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ardenfall.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Ardenfall.sln above {AppContext.BaseDirectory}.");
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Ardenfall.SaveKill;

/// <summary>A private Xvfb display for the games a kill run starts; stopped (so it removes its lock and socket) when disposed.</summary>
public sealed class VirtualDisplay : IDisposable
{
    // A server that is slow to listen on a busy machine is still a server.
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(30);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display name (":N").</summary>
    public string Name { get; }

    /// <summary>Starts a server on a free display.</summary>
    /// <exception cref="InvalidOperationException">Xvfb is missing or did not come up.</exception>
    public static VirtualDisplay Start()
    {
        Process server;
        try
        {
            // The server picks a free display itself and writes its number to standard output once it listens.
            server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"Xvfb could not be started ({e.Message}): apt-get install xvfb.", e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(startTimeout) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            Stop(server);
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within {startTimeout.TotalSeconds} s.");
        }
        return new VirtualDisplay(server, $":{display}");
    }

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    private static void Stop(Process process)
    {
        if (process.HasExited)
        {
            return;
        }
        // A terminated server cleans up after itself; a killed one would leave its lock behind.
        using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            term?.WaitForExit();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill();
        }
    }
}

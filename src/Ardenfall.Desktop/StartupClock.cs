using System.Diagnostics;
using System.Globalization;

namespace Ardenfall.Desktop;

/// <summary>
/// Moments of a start, measured from the process's own start as the system recorded it: for --startup, which says
/// how long a player waits for the main menu and where that time goes.
/// </summary>
public sealed class StartupClock
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string What, double Milliseconds)> marks = new();

    /// <summary>Notes that <paramref name="what"/> has just happened.</summary>
    public void Mark(string what) => marks.Add((what, (DateTime.UtcNow - processStart).TotalMilliseconds));

    /// <summary>The last mark's time and each step's share, in one line.</summary>
    public string Report()
    {
        var line = new System.Text.StringBuilder();
        var total = marks.Count > 0 ? marks[^1].Milliseconds : 0.0;
        line.Append(CultureInfo.InvariantCulture, $"Start-up: {total:0} ms from the process's start to the main menu's first frame (");
        var before = 0.0;
        for (var i = 0; i < marks.Count; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : string.Empty)}{marks[i].What} {marks[i].Milliseconds - before:0} ms");
            before = marks[i].Milliseconds;
        }
        return line.Append(").").ToString();
    }
}

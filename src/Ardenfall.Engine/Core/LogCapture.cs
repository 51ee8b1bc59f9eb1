namespace Ardenfall.Engine.Core;

/// <summary>The lines written to the log while this capture was open, by the code that opened it.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();
    private bool closed;

    internal LogCapture()
    {
    }

    /// <summary>A copy of the captured lines.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>True when some captured line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (lines)
        {
            return lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    internal void Add(string line)
    {
        lock (lines)
        {
            if (!closed)
            {
                lines.Add(line);
            }
        }
    }

    internal void Close()
    {
        lock (lines)
        {
            closed = true;
        }
    }

    public void Dispose() => Log.Release(this);
}

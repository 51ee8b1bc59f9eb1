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

    /// <summary>How many captured lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (lines)
        {
            var count = 0;
            foreach (var line in lines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    count++;
                }
            }
            return count;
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

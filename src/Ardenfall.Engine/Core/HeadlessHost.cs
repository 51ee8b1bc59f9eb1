namespace Ardenfall.Engine.Core;

/// <summary>
/// Runs a world without a window, for tests and tools: each call steps frames of a chosen length.
/// An error that the world reports (a hook, routine, listener or scene builder that threw) fails the step that
/// logged it with an <see cref="UnexpectedErrorException"/>, unless <see cref="ExpectError"/> announced it by the
/// end of that step; one reported outside a step (set-up code) fails the next step, or <see cref="Dispose"/>.
/// Disposing destroys every object.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The usual frame length of a 60 Hz display.</summary>
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    private readonly object gate = new();
    private readonly List<string> expected = new();
    private readonly List<string> errors = new();
    private int checkedErrors;
    private bool disposed;

    public HeadlessHost()
    {
        World = new World();
        World.ErrorReported += OnError;
    }

    public World World { get; }

    public GameTime Time => World.Time;

    /// <summary>Every error line the world reported so far, expected or not.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are expected from now on (and those since the last step): they fail nothing.</summary>
    public void ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (gate)
        {
            expected.Add(fragment);
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Step(float deltaTime = DEFAULT_FRAME_TIME)
    {
        World.Step(deltaTime);
        ThrowIfUnexpected();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void RunFrames(int frames, float deltaTime = DEFAULT_FRAME_TIME)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = DEFAULT_FRAME_TIME)
    {
        var end = World.Time.Now + seconds - GameTime.TIME_EPSILON;
        while (World.Time.Now < end)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, float deltaTime = DEFAULT_FRAME_TIME)
    {
        var end = World.Time.Now + maxSeconds;
        while (!condition())
        {
            if (World.Time.Now >= end)
            {
                throw new TimeoutException($"Condition not met within {maxSeconds} s of game time.");
            }
            Step(deltaTime);
        }
    }

    /// <summary>Destroys every object; then fails if an unexpected error has not been reported by a step yet.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        World.Dispose();
        World.ErrorReported -= OnError;
        ThrowIfUnexpected();
    }

    private void OnError(string line)
    {
        lock (gate)
        {
            errors.Add(line);
        }
    }

    private void ThrowIfUnexpected()
    {
        List<string>? unexpected = null;
        lock (gate)
        {
            for (; checkedErrors < errors.Count; checkedErrors++)
            {
                if (!IsExpected(errors[checkedErrors]))
                {
                    (unexpected ??= new List<string>()).Add(errors[checkedErrors]);
                }
            }
        }
        if (unexpected is not null)
        {
            throw new UnexpectedErrorException(unexpected);
        }
    }

    private bool IsExpected(string line)
    {
        for (var i = 0; i < expected.Count; i++)
        {
            if (line.Contains(expected[i], StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}

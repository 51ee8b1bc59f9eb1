namespace Ardenfall.Engine.Core;

/// <summary>
/// Runs a world without a window, for tests and tools: each call steps frames of a chosen length.
/// Disposing destroys every object.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The usual frame length of a 60 Hz display.</summary>
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    public HeadlessHost() => World = new World();

    public World World { get; }

    public GameTime Time => World.Time;

    /// <summary>Runs one frame.</summary>
    public void Step(float deltaTime = DEFAULT_FRAME_TIME) => World.Step(deltaTime);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void RunFrames(int frames, float deltaTime = DEFAULT_FRAME_TIME)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(deltaTime);
        }
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = DEFAULT_FRAME_TIME)
    {
        var end = World.Time.Now + seconds - GameTime.TIME_EPSILON;
        while (World.Time.Now < end)
        {
            World.Step(deltaTime);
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
            World.Step(deltaTime);
        }
    }

    public void Dispose() => World.Dispose();
}

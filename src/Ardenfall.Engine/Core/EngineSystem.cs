namespace Ardenfall.Engine.Core;

/// <summary>
/// A world-wide service stepped by the frame loop (physics, input, audio...). Made on first use by
/// <see cref="World.GetSystem{T}"/>; systems are stepped in the order they were made.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The world this system serves.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>At the start of a frame, before application events and fixed steps.</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>After the FixedUpdate callbacks of each fixed step.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After LateUpdate, before the destruction queue.</summary>
    protected internal virtual void EndFrame(float deltaTime)
    {
    }
}

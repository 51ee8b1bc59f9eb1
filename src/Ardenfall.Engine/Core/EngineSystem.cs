namespace Ardenfall.Engine.Core;

/// <summary>
/// A world-wide service stepped by the frame loop (physics, input, audio...). Made on first use by
/// <see cref="World.GetSystem{T}"/>; systems step in the order they declare with <see cref="Order"/>,
/// never in the order something first used them.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The world this system serves.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Where the system steps among the others in every phase, lowest first (see <see cref="SystemOrder"/>); no two systems of a world may share one.</summary>
    protected internal abstract int Order { get; }

    /// <summary>At the start of a frame, before posted work, application events and the first Start pass.</summary>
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

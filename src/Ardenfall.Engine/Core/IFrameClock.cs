namespace Ardenfall.Engine.Core;

/// <summary>
/// Decides how long frames are instead of the host's measure (a replay plays its run's own frame lengths). Set on
/// <see cref="World.FrameClock"/>; asked once at the start of each frame.
/// </summary>
public interface IFrameClock
{
    /// <summary>The length of the frame about to run, or false to let the host's measure stand.</summary>
    bool TryTakeFrame(out float seconds);
}

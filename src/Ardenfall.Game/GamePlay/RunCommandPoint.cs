using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// The point of each frame at which the run controller's commands take effect: at the start of the frame, right
/// after the UI has routed the frame's presses (so a click counts in its own frame) and before anything moves. One
/// fixed point makes a run go the same whether a command came from a button, a key, a lost focus or a tape.
/// </summary>
public sealed class RunCommandPoint : EngineSystem
{
    /// <summary>Between the UI (200) and physics (300).</summary>
    public const int ORDER = 250;

    protected override int Order => ORDER;

    protected override void BeginFrame() => MainGameManager.Instance?.AtCommandPoint();
}

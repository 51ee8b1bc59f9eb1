using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Replays;

/// <summary>A command that took effect at the command point of a frame of a run (counted from the run's start).</summary>
public readonly record struct RecordedCommand(int Frame, RunCommand Command);

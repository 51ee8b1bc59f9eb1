using System.Numerics;
using Ardenfall.Engine.Input;

namespace Ardenfall.Game.Replays;

/// <summary>
/// The first touch the game saw in a frame of a run, when it began or ended there (the phases that make hops):
/// frame counted from the run's start, phase, and position in pixels.
/// </summary>
public readonly record struct RecordedTouch(int Frame, TouchPhase Phase, Vector2 Position);

namespace Ardenfall.Engine.Core;

/// <summary>
/// A reading of a world's clock: game time, the time of the last fixed step and the time owed to fixed steps not
/// yet run. A world set to a reading taken elsewhere goes on exactly as that world did, given the same frames.
/// </summary>
public readonly record struct GameClock(double Now, double FixedNow, double FixedAccumulator);

using System.Numerics;

namespace Ardenfall.Engine.Input;

/// <summary>
/// One finger in the current frame: which finger, where (pixels, origin at the bottom left of the
/// window, y up) and what it did.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

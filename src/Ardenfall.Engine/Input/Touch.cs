using System.Numerics;

namespace Ardenfall.Engine.Input;

/// <summary>
/// One finger in the current frame: which finger, where (pixels, origin at the bottom left of the
/// window, y up), what it did, and whether it is a real pointer or a gesture made up for a key or pad.
/// A finger keeps its id from Began to Ended; no two fingers down at once share one, whatever their source.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, TouchSource Source = TouchSource.Pointer);

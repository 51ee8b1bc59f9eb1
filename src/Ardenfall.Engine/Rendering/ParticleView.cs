using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>One live particle as the backend draws it: a camera-facing square of <paramref name="Size"/> at <paramref name="Position"/>.</summary>
/// <param name="Position">World position of the centre.</param>
/// <param name="Velocity">World velocity, for effects drawn stretched along their motion.</param>
/// <param name="Size">Side of the square in world units.</param>
/// <param name="Color">Colour for this moment of its life.</param>
/// <param name="Age">Fraction of its life gone, from 0 (new) to 1 (about to die).</param>
public readonly record struct ParticleView(Vector3 Position, Vector3 Velocity, float Size, Color Color, float Age);

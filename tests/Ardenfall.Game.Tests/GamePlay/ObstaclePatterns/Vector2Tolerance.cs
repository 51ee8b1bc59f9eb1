using System.Numerics;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Compares 2D vectors component by component within an absolute tolerance.</summary>
public sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

    public int GetHashCode(Vector2 obj) => 0;
}

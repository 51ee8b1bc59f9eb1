namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Compares floats within an absolute tolerance.</summary>
public sealed class Tolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}

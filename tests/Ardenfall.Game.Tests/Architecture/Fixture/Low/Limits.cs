/*
 * A constant and a nested enum that other folders reach through using static.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Low;

internal static class Limits
{
    public enum Kind
    {
        Soft,
        Hard,
    }

    public const int FLOOR = 1;
}

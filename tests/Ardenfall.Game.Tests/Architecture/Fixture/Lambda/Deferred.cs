/*
 * Calls Low, by its full name, from a lambda that captures a parameter.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Lambda;

internal static class Deferred
{
    public static Func<int> Later(int offset) => () => Ardenfall.Game.Tests.Architecture.Fixture.Low.Ledger.Count() + offset;
}

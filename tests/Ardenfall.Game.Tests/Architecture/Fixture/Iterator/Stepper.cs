/*
 * Calls Low from an iterator, whose body compiles into a nested state machine.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Iterator;

internal static class Stepper
{
    public static IEnumerable<int> Steps(int count)
    {
        for (var i = 0; i < count; i++)
            yield return Low.Ledger.Count();
    }
}

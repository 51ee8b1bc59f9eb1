/*
 * Names Low only in a catch clause; exceptions other than LedgerException pass through to the
 * caller.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Catch;

internal static class Guard
{
    public static bool Runs(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Low.LedgerException)
        {
            return false;
        }
    }
}

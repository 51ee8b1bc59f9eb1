namespace Ardenfall.Game.Tests.Architecture.Fixture.Constant;

// The compiled code holds only the number 3.
internal static class Limited
{
    public static bool Over(int value) => value > Low.Ledger.LIMIT;
}

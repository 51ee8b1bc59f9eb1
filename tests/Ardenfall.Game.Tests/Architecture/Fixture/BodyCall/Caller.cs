namespace Ardenfall.Game.Tests.Architecture.Fixture.BodyCall;

// No using line: the name is reached through the parent namespace.
internal static class Caller
{
    public static int Calls() => 1;

    public static int Reads() => Low.Ledger.Count();
}

namespace Ardenfall.Game.Tests.Architecture.Fixture.Quiet;

// Low.Ledger.LIMIT named in a comment is no use of it, and neither is a string.
internal static class Talker
{
    public static string Says() => "Low.Ledger.LIMIT";
}

namespace Ardenfall.Game.Tests.Architecture.Fixture.Low;

internal static class Ledger
{
    public const int LIMIT = 3;

    public static int Count() => LIMIT;

    // The way back that closes a loop with BodyCall.
    public static int Back() => BodyCall.Caller.Calls();
}

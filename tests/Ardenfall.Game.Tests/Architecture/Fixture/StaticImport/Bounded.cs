using static Ardenfall.Game.Tests.Architecture.Fixture.Low.Limits;

namespace Ardenfall.Game.Tests.Architecture.Fixture.StaticImport;

// Bare names through using static: the compiled code holds only the numbers.
internal static class Bounded
{
    public static bool Under(int value) => value < FLOOR;

    public static bool IsHard(int kind) => kind == (int)Kind.Hard;
}

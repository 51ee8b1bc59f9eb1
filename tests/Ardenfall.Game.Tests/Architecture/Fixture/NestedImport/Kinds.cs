using static Ardenfall.Game.Tests.Architecture.Fixture.Low.Limits;

namespace Ardenfall.Game.Tests.Architecture.Fixture.NestedImport;

// A nested enum's member through using static of its outer type.
internal static class Kinds
{
    public static bool IsSoft(int kind) => kind == (int)Kind.Soft;
}

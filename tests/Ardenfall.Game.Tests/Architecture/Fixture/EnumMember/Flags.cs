namespace Ardenfall.Game.Tests.Architecture.Fixture.EnumMember;

// The compiled code holds only the number 1.
internal static class Flags
{
    public static bool IsFlagged(int value) => value == (int)Low.Mark.Flagged;
}

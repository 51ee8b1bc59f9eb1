/*
 * Names Low only as the type argument of a generic list.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.GenericArgument;

internal static class Holder
{
    public static int Kinds() => new List<Low.Mark>().Capacity;
}

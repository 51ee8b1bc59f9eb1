/*
 * Names Low only through its attribute; the typeof argument is a framework type.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Attributed;

[Low.Named(typeof(int))]
internal sealed class Tagged
{
}

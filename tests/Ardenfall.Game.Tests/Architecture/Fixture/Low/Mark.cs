/*
 * An enum that other folders use as a constant and a type argument.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Low;

internal enum Mark
{
    None,
    Flagged,
}

/*
 * An exception type in Low for the Catch folder's guard to name.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Low;

internal sealed class LedgerException : Exception
{
}

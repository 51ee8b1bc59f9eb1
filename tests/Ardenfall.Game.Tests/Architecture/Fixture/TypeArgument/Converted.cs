using System.ComponentModel;

namespace Ardenfall.Game.Tests.Architecture.Fixture.TypeArgument;

// The attribute is the framework's: only its argument names Low.
[TypeConverter(typeof(Low.Ledger))]
internal sealed class Converted
{
}

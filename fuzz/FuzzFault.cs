namespace Ardenfall.Fuzz;

/// <summary>A loader broke one of the rules the harness checks; escaping the fuzzed call, it is reported as a crash.</summary>
internal sealed class FuzzFault(string message) : Exception(message)
{
    /// <summary>Throws a <see cref="FuzzFault"/> with <paramref name="message"/> unless <paramref name="holds"/>.</summary>
    public static void Unless(bool holds, string message)
    {
        if (!holds)
        {
            throw new FuzzFault(message);
        }
    }
}

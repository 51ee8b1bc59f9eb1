namespace Ardenfall.Fuzz;

/// <summary>One loader driven by the fuzzer: the bytes it is fed, and the valid inputs it starts from.</summary>
internal interface IFuzzTarget
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Feeds <paramref name="input"/> to the loader and checks what it made of it.</summary>
    /// <exception cref="FuzzFault">The loader did something it must not (any other escaping exception counts too).</exception>
    void Run(byte[] input);

    /// <summary>Inputs for the first corpus, made by the game's own writers: valid ones and a few damaged.</summary>
    IEnumerable<(string Name, byte[] Bytes)> Seeds();
}

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// Tests that run the real program in a window: they share one X server, and a test that closes a window finds it
/// by its title, so two games at once would close each other's. They run one at a time, beside the other classes.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}

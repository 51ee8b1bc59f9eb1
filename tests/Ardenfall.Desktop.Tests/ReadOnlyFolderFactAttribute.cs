namespace Ardenfall.Desktop.Tests;

/// <summary>A test that needs a folder the program cannot write (and maybe a window): skipped, with the reason, where none can be had.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute(bool needsWindow) => Skip = ReadOnlyFolder.SkipReason(needsWindow);
}

namespace Ardenfall.Desktop.Tests;

/// <summary>A table of cases that need a folder the program cannot write: skipped, with the reason, where none can be had.</summary>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute(bool needsWindow) => Skip = ReadOnlyFolder.SkipReason(needsWindow);
}

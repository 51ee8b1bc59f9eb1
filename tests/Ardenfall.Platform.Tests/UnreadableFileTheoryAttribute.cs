namespace Ardenfall.Platform.Tests;

/// <summary>A test of a file the game may not read: skipped as root, who reads every file whatever its permission bits, and off Linux.</summary>
public sealed class UnreadableFileTheoryAttribute : TheoryAttribute
{
    public UnreadableFileTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Permission bits are set only on Linux here.";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "Running as root, which reads a file whatever its permission bits say.";
        }
    }
}

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// This assembly run as a program (<c>dotnet exec Ardenfall.Desktop.Tests.dll record DIR</c>), for the recording
/// that needs a process to itself: it plays the game headless until <see cref="RecordedReplay"/>'s run is written
/// to the data folder DIR. The test runner loads the assembly and never calls it.
/// </summary>
public static class RecordingProgram
{
    public const string RECORD = "record";

    public static int Main(string[] args)
    {
        if (args is not [RECORD, var folder])
        {
            Console.Error.WriteLine($"usage: Ardenfall.Desktop.Tests {RECORD} DIR");
            return 2;
        }
        RecordedReplay.Record(folder);
        return 0;
    }
}

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// A saved game as an open returned it: its name and the metadata and data of the version the open settled on.
/// A handle is open until it is committed once; the commit hands back a new handle for the version it wrote.
/// </summary>
public sealed class SavedGameHandle
{
    internal SavedGameHandle(GameServicesClient owner, string name, long revision, string? versionFile, TimeSpan playedTime, string description, byte[] data)
    {
        Owner = owner;
        Name = name;
        Revision = revision;
        VersionFile = versionFile;
        PlayedTime = playedTime;
        Description = description;
        Data = data;
        IsOpen = true;
    }

    /// <summary>The saved game's name.</summary>
    public string Name { get; }

    /// <summary>The played time of this version (zero for a saved game that has no data yet).</summary>
    public TimeSpan PlayedTime { get; }

    /// <summary>The description of this version (empty for a saved game that has no data yet).</summary>
    public string Description { get; }

    /// <summary>True until the handle is committed.</summary>
    public bool IsOpen { get; internal set; }

    internal GameServicesClient Owner { get; }

    /// <summary>0 for a saved game without data; each commit writes the next.</summary>
    internal long Revision { get; }

    /// <summary>The file of this version, or null when the saved game has none yet.</summary>
    internal string? VersionFile { get; }

    internal byte[] Data { get; }
}

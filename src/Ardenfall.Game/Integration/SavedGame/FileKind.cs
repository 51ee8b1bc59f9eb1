namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>What a path names on disk, as far as the save file cares.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Folder,
    Pipe,
    Device,
    Socket,
    SymbolicLink,
    Unknown,
}

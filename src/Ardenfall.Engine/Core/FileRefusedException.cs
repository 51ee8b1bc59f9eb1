namespace Ardenfall.Engine.Core;

/// <summary>
/// Something under the data folder is not what the game may open: a link in any part of the path, a folder, a FIFO or a
/// device where a file belongs, or a folder another copy of the game is writing. The message is a clause ("it is a link,
/// not a file") that fits into the caller's sentence.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException()
        : base("it is not a plain file")
    {
    }

    public FileRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

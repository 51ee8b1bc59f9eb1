namespace Ardenfall.Desktop.Audio;

/// <summary>What to do to a voice so that it follows its source; <see cref="Start"/> may come with <see cref="Pause"/>.</summary>
[Flags]
public enum VoiceCommand
{
    None = 0,

    /// <summary>Play from the beginning.</summary>
    Start = 1,

    Pause = 2,
    Resume = 4,
    Stop = 8,
}

namespace Ardenfall.Desktop.Audio;

/// <summary>What a backend voice is doing.</summary>
public enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}

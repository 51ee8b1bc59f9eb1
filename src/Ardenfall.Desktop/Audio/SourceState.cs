namespace Ardenfall.Desktop.Audio;

/// <summary>What a voice follows: its engine source at the end of a frame, and the listener's pause.</summary>
public readonly record struct SourceState(int PlayCount, bool IsPlaying, bool IsPaused, bool Loop, float Pitch, bool ListenerPaused);

using Ardenfall.Engine.Audio;

namespace Ardenfall.Game.Sound;

/// <summary>
/// The game's own menu music for <see cref="BackgroundMusicManager"/>, made away from the frame: asked for once,
/// then looked at each frame until it is there or has failed.
/// </summary>
public interface IMenuMusicSource
{
    /// <summary>Starts making the music, if it is not made or being made already.</summary>
    void Prepare();

    /// <summary>The intro and the loop once they are made; null before.</summary>
    (AudioClip Intro, AudioClip Loop)? Made { get; }

    /// <summary>Why the music could not be made; null while it is being made or once it is.</summary>
    Exception? Failure { get; }
}

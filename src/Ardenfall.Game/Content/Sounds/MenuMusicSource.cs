using Ardenfall.Engine.Audio;
using Ardenfall.Game.Sound;

namespace Ardenfall.Game.Content.Sounds;

/// <summary>Hands the music manager the <see cref="MenuMusic"/> made once per launch.</summary>
public sealed class MenuMusicSource : IMenuMusicSource
{
    public void Prepare() => MenuMusic.Prepare();

    public (AudioClip Intro, AudioClip Loop)? Made => MenuMusic.Shared is { } music ? (music.Intro, music.Loop) : null;

    public Exception? Failure => MenuMusic.Failure;
}

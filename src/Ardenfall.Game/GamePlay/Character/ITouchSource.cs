using Ardenfall.Engine.Input;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>Gives <see cref="PlayerManager"/> the frame's first touch from somewhere other than the screen.</summary>
public interface ITouchSource
{
    /// <summary>The first touch of this frame, or false when there is none.</summary>
    bool TryGetTouch(out Touch touch);
}

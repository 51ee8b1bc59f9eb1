namespace Ardenfall.Game.GamePlay.Character;

/// <summary>What the character is doing: standing, falling, or in one of the four kinds of hop.</summary>
public enum CharacterState
{
    Idle = 0,
    Falling = 1,
    Walking = 2,
    Jumping = 3,
    WalkAttempt = 4,
    JumpAttempt = 5,
}

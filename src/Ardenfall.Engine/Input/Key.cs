namespace Ardenfall.Engine.Input;

/// <summary>The keys the game reads. Escape is the back or pause request; Tab (with Shift, backwards), the arrows and Enter move and press the menus' focus.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    P,
    Tab,
    Shift,
}

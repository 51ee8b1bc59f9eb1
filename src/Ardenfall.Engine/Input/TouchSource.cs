namespace Ardenfall.Engine.Input;

/// <summary>What made a touch, which decides who may see it.</summary>
public enum TouchSource
{
    /// <summary>A finger or mouse on the screen: it presses widgets, and the game sees it unless a widget took it.</summary>
    Pointer,

    /// <summary>
    /// A tap or swipe the host made up for a key or a gamepad: only the game sees it; it never presses, drags or
    /// hovers a widget, wherever it lies.
    /// </summary>
    Gesture,
}

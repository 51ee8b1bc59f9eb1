namespace Ardenfall.Desktop.Input;

/// <summary>A finger movement made up for a key, a d-pad button or a push of the stick.</summary>
internal enum Gesture
{
    /// <summary>Down and up again on the spot: forward.</summary>
    Tap,

    SwipeLeft,
    SwipeRight,
    SwipeDown,
}

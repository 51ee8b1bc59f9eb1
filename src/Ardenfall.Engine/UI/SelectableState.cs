namespace Ardenfall.Engine.UI;

/// <summary>How a widget looks to the player right now.</summary>
public enum SelectableState
{
    Normal,

    /// <summary>A hovering pointer is over it.</summary>
    Highlighted,

    /// <summary>A finger that went down on it is held over it.</summary>
    Pressed,

    /// <summary>It does not react (<see cref="Selectable.Interactable"/> is off).</summary>
    Disabled,
}

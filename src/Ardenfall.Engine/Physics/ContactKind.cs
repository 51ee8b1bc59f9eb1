namespace Ardenfall.Engine.Physics;

/// <summary>How two boxes meet at the end of a step.</summary>
internal enum ContactKind
{
    /// <summary>Apart, and they did not pass through each other during the step.</summary>
    None,

    /// <summary>Faces within <see cref="BoxContact.TOUCH_DISTANCE"/> of each other, no volume shared.</summary>
    Touching,

    /// <summary>Sharing volume, or passed through each other during the step.</summary>
    Overlapping,
}

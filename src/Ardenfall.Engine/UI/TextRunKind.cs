namespace Ardenfall.Engine.UI;

/// <summary>What a piece of a parsed text is.</summary>
public enum TextRunKind
{
    /// <summary>Letters, drawn in the run's colour.</summary>
    Letters,

    /// <summary>An inline icon from the text's sprite sheet.</summary>
    Sprite,

    /// <summary>The start of a new line.</summary>
    LineBreak,
}

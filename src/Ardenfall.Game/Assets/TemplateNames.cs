namespace Ardenfall.Game.Assets;

/// <summary>
/// The object names that code relies on: templates it tells apart by name and the children it looks up
/// below a clone. The templates are built with these and every lookup uses them, so a rename cannot leave
/// a lookup finding nothing.
/// </summary>
public static class TemplateNames
{
    /// <summary>The snake template; the pooled snakes keep this name.</summary>
    public const string SNAKE = "Snake";

    /// <summary>The snake's child that slithers under its animator.</summary>
    public const string SNAKE_MODEL = "SnakeModel";

    /// <summary>The child of <see cref="SNAKE_MODEL"/> that wears the skin and that the slither moves.</summary>
    public const string SNAKE_SKIN = "Snake";

    /// <summary>Path from the snake to the child that wears the skin.</summary>
    public const string SNAKE_SKIN_PATH = SNAKE_MODEL + "/" + SNAKE_SKIN;

    /// <summary>A character's child that code turns towards each hop, and that child's child, which carries the renderer.</summary>
    public const string CHARACTER_MODEL = "Character";

    /// <summary>Path from a character to the inner model that carries the renderer and that its animator moves.</summary>
    public const string CHARACTER_SKIN_PATH = CHARACTER_MODEL + "/" + CHARACTER_MODEL;

    /// <summary>The floating column's child that carries its model and rocks on the lava.</summary>
    public const string COLUMN_MODEL = "ColumnModel";

    /// <summary>The lava slab template, which the gallery shows flattened.</summary>
    public const string LAVA_SURFACE = "LavaSurface";

    /// <summary>The lava slab's child that carries its bubbling sound.</summary>
    public const string LAVA_SOUND = "SoundSource";

    /// <summary>The warning torch of a boulder row, found among the row's children by this name.</summary>
    public const string TORCH = "Torch";

    /// <summary>The torch's child whose particles flare up on a warning.</summary>
    public const string TORCH_FLAME = "TorchFlame";
}

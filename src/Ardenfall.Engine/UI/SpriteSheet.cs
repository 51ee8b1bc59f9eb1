using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.UI;

/// <summary>Numbered sprites that rich text shows inline with <c>&lt;sprite=N&gt;</c>.</summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] sprites;

    public SpriteSheet(string name, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Name = name;
        this.sprites = new Sprite[sprites.Count];
        for (var i = 0; i < sprites.Count; i++)
        {
            this.sprites[i] = sprites[i] ?? throw new ArgumentException($"Sprite {i} of sheet '{name}' is missing.", nameof(sprites));
        }
    }

    /// <summary>
    /// Cuts <paramref name="texture"/> into <paramref name="columns"/> x <paramref name="rows"/> equal cells,
    /// numbered as read: left to right, top row first.
    /// </summary>
    public static SpriteSheet FromGrid(Texture texture, int columns, int rows, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (columns <= 0 || rows <= 0 || texture.Width < columns || texture.Height < rows)
        {
            throw new ArgumentOutOfRangeException(nameof(columns),
                $"Cannot cut texture '{texture.Name}' of {texture.Width} x {texture.Height} into {columns} x {rows} cells.");
        }
        var width = texture.Width / columns;
        var height = texture.Height / rows;
        var cells = new Sprite[columns * rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var index = (r * columns) + c;
                cells[index] = new Sprite(texture, c * width, (rows - 1 - r) * height, width, height, $"{texture.Name}[{index}]");
            }
        }
        return new SpriteSheet(name ?? texture.Name, cells);
    }

    public string Name { get; }

    public int Count => sprites.Length;

    public Sprite this[int index] => (uint)index < (uint)sprites.Length
        ? sprites[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"Sprite sheet '{Name}' has no sprite {index}; it has {sprites.Length}.");

    /// <summary>Sprite <paramref name="index"/>, or null when the sheet has none by that number.</summary>
    public Sprite? Find(int index) => (uint)index < (uint)sprites.Length ? sprites[index] : null;
}

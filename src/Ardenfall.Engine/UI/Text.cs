using System.Runtime.InteropServices;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A label. Its text is split into <see cref="Runs"/> once, when it changes; the backend lays the runs out
/// in the rectangle by <see cref="Alignment"/>, at <see cref="ScreenFontSize"/>. With rich text on,
/// <c>&lt;sprite=N&gt;</c> shows icon N of <see cref="SpriteSheet"/> inline and <c>&lt;color=#RRGGBB&gt;</c>
/// colours letters up to <c>&lt;/color&gt;</c>.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new();
    private string value = string.Empty;
    private bool richText = true;
    private float fontSize = 36f;

    /// <summary>The text as written, tags included. Null counts as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(this.value, value, StringComparison.Ordinal))
            {
                return;
            }
            this.value = value;
            RichTextParser.Parse(value, richText, runs);
        }
    }

    /// <summary>True: tags are read; false: the text is shown exactly as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
            {
                return;
            }
            richText = value;
            RichTextParser.Parse(this.value, richText, runs);
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"Font size of '{GameObjectOrNull?.Name}' must be positive, got {value}.");
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>The icons that <c>&lt;sprite=N&gt;</c> shows; without one, icons are left out.</summary>
    public SpriteSheet? SpriteSheet { get; set; }

    /// <summary>The parsed pieces of <see cref="Value"/>, in reading order.</summary>
    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    /// <summary>Font size in screen pixels, as of the last layout.</summary>
    public float ScreenFontSize => fontSize * Rect.ScreenScale.Y;

    /// <summary>The icon of a sprite run, or null when there is no sheet or the sheet has no such icon.</summary>
    public Sprite? GetSprite(in TextRun run) => run.Kind == TextRunKind.Sprite ? SpriteSheet?.Find(run.SpriteIndex) : null;
}

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The glyphs of the UI font rasterised at one size. Letters the face lacks are shown as a question mark
/// (or, failing that, as its first glyph), so an unexpected character never breaks a label.
/// </summary>
internal sealed class FontFace
{
    private const int FALLBACK_CODEPOINT = '?';

    private readonly Glyph[] glyphs;
    private readonly Dictionary<int, int> indexOf;
    private readonly int fallback;

    public FontFace(int size, ReadOnlySpan<Glyph> glyphs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        if (glyphs.IsEmpty)
        {
            throw new ArgumentException($"A font face of {size} px needs at least one glyph.", nameof(glyphs));
        }
        Size = size;
        this.glyphs = glyphs.ToArray();
        indexOf = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
        {
            indexOf.TryAdd(glyphs[i].Codepoint, i);
        }
        fallback = indexOf.GetValueOrDefault(FALLBACK_CODEPOINT, 0);
    }

    /// <summary>The pixel height of a line that the glyphs were made for.</summary>
    public int Size { get; }

    public int GlyphCount => glyphs.Length;

    /// <summary>The glyph that shows <paramref name="codepoint"/>, or the fallback glyph.</summary>
    public int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out var index) ? index : fallback;

    /// <summary>True when the face has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Contains(int codepoint) => indexOf.ContainsKey(codepoint);

    public ref readonly Glyph this[int index] => ref glyphs[index];
}

using Ardenfall.Engine.Core;
using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The UI font (DejaVu Sans, shipped inside the program) rasterised at a ladder of sizes with bilinear
/// filtering. Each text is drawn from the smallest size that is at most a little smaller than it needs, so
/// letters are only ever scaled by a small factor and stay crisp at any window size.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at; about 1.4 apart.</summary>
    public static readonly int[] Sizes = [14, 20, 28, 40, 56, 80, 112];

    private const string RESOURCE = "Ardenfall.Desktop.Fonts.DejaVuSans.ttf";

    // A face may be enlarged by up to this factor before the next larger one is taken.
    private const float MAXIMUM_ENLARGEMENT = 1.15f;

    private readonly Font[] fonts;
    private readonly FontFace[] faces;
    private bool ownsFonts;

    public UiFont()
    {
        var data = ReadResource();
        var codepoints = Codepoints();
        fonts = new Font[Sizes.Length];
        faces = new FontFace[Sizes.Length];
        ownsFonts = data is not null;
        for (var i = 0; i < Sizes.Length && ownsFonts; i++)
        {
            fonts[i] = Raylib.LoadFontFromMemory(".ttf", data!, Sizes[i], codepoints, codepoints.Length);
            // A font that cannot be read comes back as the built-in one.
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                for (var j = 0; j < i; j++)
                {
                    Raylib.UnloadFont(fonts[j]);
                }
                ownsFonts = false;
            }
        }
        if (!ownsFonts)
        {
            Log.Write("Text: the UI font could not be loaded; using the built-in bitmap font");
            Array.Fill(fonts, Raylib.GetFontDefault());
        }
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (ownsFonts)
            {
                Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            faces[i] = ToFace(fonts[i]);
        }
    }

    /// <summary>The rung of <see cref="Sizes"/> to draw a text of <paramref name="pixelSize"/> with.</summary>
    public static int PickSize(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] * MAXIMUM_ENLARGEMENT >= pixelSize)
            {
                return i;
            }
        }
        return Sizes.Length - 1;
    }

    /// <summary>The glyph metrics of rung <paramref name="index"/>.</summary>
    public FontFace Face(int index) => faces[index];

    /// <summary>The atlas texture of rung <paramref name="index"/>.</summary>
    public Texture2D Atlas(int index) => fonts[index].Texture;

    /// <summary>
    /// The letters the game can show: printable ASCII, Latin-1 and a few signs for menus (dashes, quotes,
    /// ellipsis, bullet, arrows, tick and cross, star, heart, note, play).
    /// </summary>
    public static int[] Codepoints()
    {
        ReadOnlySpan<int> extras =
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x2665, 0x266A, 0x25B6,
        ];
        var list = new List<int>(('~' - ' ' + 1) + (0xFF - 0xA0 + 1) + extras.Length);
        for (var c = ' '; c <= '~'; c++)
        {
            list.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }
        list.AddRange(extras);
        return [.. list];
    }

    private static FontFace ToFace(Font font)
    {
        var glyphs = new Glyph[font.GlyphCount];
        var pad = font.GlyphPadding;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = font.Glyphs[i];
            var cell = font.Recs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : cell.Width;
            glyphs[i] = new Glyph(info.Value, advance, info.OffsetX - pad, info.OffsetY - pad,
                cell.X - pad, cell.Y - pad, cell.Width + (2 * pad), cell.Height + (2 * pad));
        }
        return new FontFace(Math.Max(font.BaseSize, 1), glyphs);
    }

    private static byte[]? ReadResource()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(RESOURCE);
        if (stream is null)
        {
            return null;
        }
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    public void Dispose()
    {
        if (!ownsFonts)
        {
            return;
        }
        for (var i = 0; i < fonts.Length; i++)
        {
            Raylib.UnloadFont(fonts[i]);
        }
        ownsFonts = false;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>Darkens the edges of the picture, as torchlight falls off towards the corners of the eye.</summary>
internal sealed class Vignette : IDisposable
{
    private const int SIZE = 128;

    /// <summary>Share of the radius that stays clear.</summary>
    private const float CLEAR_SHARE = 0.45f;

    /// <summary>Darkness at the very edge, 0 to 255.</summary>
    private const int EDGE_ALPHA = 150;

    private Texture2D texture;

    public Vignette()
    {
        var image = Raylib.GenImageGradientRadial(SIZE, SIZE, CLEAR_SHARE, new Color(0, 0, 0, 0), new Color(0, 0, 0, EDGE_ALPHA));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Stretches the vignette over a drawing surface of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        // The corners of the square picture reach past the radius; stretching it a little wider keeps them dark, not black.
        var margin = new Vector2(width, height) * 0.1f;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, SIZE, SIZE),
            new Rectangle(-margin.X, -margin.Y, width + (2 * margin.X), height + (2 * margin.Y)), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }
}

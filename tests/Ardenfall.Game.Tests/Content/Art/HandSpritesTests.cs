/*
 * Checks the painted hand pictures pixel by pixel through their alpha: a fully clear border, and a
 * solid shape of plausible size within it. A second test checks that the pictures differ and that
 * asking again gives the same sprite.
 */
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Game.Tests.Content.Art;

/// <summary>The tutorial's hand pictures: whole inside their square, so the image's edges never show when it is stretched.</summary>
public sealed class HandSpritesTests
{
    public static TheoryData<string> Pictures => new() { "pressing", "lifted", "swiping" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_hand_is_a_solid_shape_inside_a_clear_border(string picture)
    {
        var sprite = Get(picture);
        var texture = sprite.Texture;
        Assert.Equal((HandSprites.PIXELS, HandSprites.PIXELS), (texture.Width, texture.Height));
        var solid = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var a = texture.GetPixel(x, y).A;
                // The border is two pixels wide on each side and must have an alpha of exactly 0,
                // since stretching would smear even a faint edge pixel outwards.
                if (x < 2 || y < 2 || x >= texture.Width - 2 || y >= texture.Height - 2)
                {
                    Assert.True(a == 0f, $"{picture}: pixel ({x}, {y}) on the border is not clear");
                }
                // Only fully opaque pixels count; the soft ones along the outline add nothing to
                // the area.
                if (a == 1f)
                {
                    solid++;
                }
            }
        }
        // A hand, not a speck nor a filled square: between a tenth and a half of the picture.
        Assert.InRange(solid, texture.Width * texture.Height / 10, texture.Width * texture.Height / 2);
    }

    [Fact]
    public void The_three_pictures_differ_and_are_painted_once()
    {
        // The same object comes back, so repeated calls do not paint the picture again.
        Assert.Same(HandSprites.Pressing(), HandSprites.Pressing());
        var pixels = new[] { HandSprites.Pressing(), HandSprites.Lifted(), HandSprites.Swiping() };
        Assert.False(pixels[0].Texture.Pixels.SequenceEqual(pixels[1].Texture.Pixels));
        Assert.False(pixels[0].Texture.Pixels.SequenceEqual(pixels[2].Texture.Pixels));
        Assert.False(pixels[1].Texture.Pixels.SequenceEqual(pixels[2].Texture.Pixels));
    }

    /// <summary>
    /// Any name but the first two gives the swiping hand, so a new picture needs its own arm here.
    /// </summary>
    private static Sprite Get(string picture) => picture switch
    {
        "pressing" => HandSprites.Pressing(),
        "lifted" => HandSprites.Lifted(),
        _ => HandSprites.Swiping(),
    };
}

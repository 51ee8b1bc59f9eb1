/*
 * Checks the rules a material keeps for its settings, keywords, main texture and final colour. The
 * tests work on materials alone, without a host or a renderer. They cover the independence of a
 * clone, repeated switching to fade mode, access to the texture by name, the refusal of bad values
 * and the way a tint changes the colour. Where a value is refused, the old one must still be in
 * place afterwards.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_copy_owns_its_settings_and_keywords_and_shares_only_the_texture()
    {
        var texture = new Texture("Stone", 2, 2);
        var source = new Material("Wall", Color.Gray)
        {
            TintColor = Color.Red,
            MainTexture = texture,
            MainTextureOffset = new Vector2(0.25f, 0.5f),
            MainTextureScale = new Vector2(2f, 3f),
            SourceBlend = BlendMode.SourceAlpha,
            DestinationBlend = BlendMode.OneMinusSourceAlpha,
            DepthWrite = false,
            RenderQueue = Material.RENDER_QUEUE_TRANSPARENT,
        };
        source.EnableKeyword(Material.ALPHA_BLEND_KEYWORD);

        var copy = source.Clone();
        // All changes after cloning go to the copy alone. If the two shared their keyword storage,
        // these calls would also alter the source, which the last four assertions would catch.
        copy.Color = Color.White;
        copy.MainTextureOffset = Vector2.Zero;
        copy.DisableKeyword(Material.ALPHA_BLEND_KEYWORD);
        copy.EnableKeyword(Material.ALPHA_TEST_KEYWORD);

        Assert.Equal("Wall", copy.Name);
        Assert.Equal(Color.Red, copy.TintColor);
        // Compares references: the texture itself is shared, not duplicated.
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(new Vector2(2f, 3f), copy.MainTextureScale);
        Assert.Equal(BlendMode.SourceAlpha, copy.SourceBlend);
        Assert.Equal(BlendMode.OneMinusSourceAlpha, copy.DestinationBlend);
        Assert.False(copy.DepthWrite);
        // The copy still counts as transparent although its blend keyword has just been disabled.
        Assert.True(copy.IsTransparent);
        Assert.Equal(Color.Gray, source.Color);
        Assert.Equal(new Vector2(0.25f, 0.5f), source.MainTextureOffset);
        Assert.True(source.IsKeywordEnabled(Material.ALPHA_BLEND_KEYWORD));
        Assert.False(source.IsKeywordEnabled(Material.ALPHA_TEST_KEYWORD));
    }

    [Fact]
    public void Switching_to_fade_mode_by_the_numbers_the_game_stores_is_idempotent()
    {
        var material = new Material("Wall");

        // The second pass repeats each call on a material already in fade mode. Enabling a keyword
        // twice must not list it twice, and disabling one that is absent must do no harm.
        for (var i = 0; i < 2; i++)
        {
            // The casts tie the enum to stored numbers: 5 has to remain SourceAlpha and 10
            // OneMinusSourceAlpha, so renumbering BlendMode breaks this test.
            material.SourceBlend = (BlendMode)5;
            material.DestinationBlend = (BlendMode)10;
            material.DepthWrite = false;
            material.DisableKeyword(Material.ALPHA_TEST_KEYWORD);
            material.EnableKeyword(Material.ALPHA_BLEND_KEYWORD);
            material.DisableKeyword(Material.ALPHA_PREMULTIPLY_KEYWORD);
            material.RenderQueue = 3000;
        }

        Assert.Equal(BlendMode.SourceAlpha, material.SourceBlend);
        Assert.Equal(BlendMode.OneMinusSourceAlpha, material.DestinationBlend);
        Assert.Equal(1, material.KeywordCount);
        Assert.Equal(Material.ALPHA_BLEND_KEYWORD, material.GetKeyword(0));
        Assert.True(material.IsTransparent);
    }

    [Fact]
    public void The_main_texture_is_reached_by_its_name_and_other_names_are_refused()
    {
        var material = new Material("Lava");
        var texture = new Texture("Molten", 4, 4);

        material.SetTexture(Material.MAIN_TEXTURE, texture);
        // Reads the offset, adds to it and writes it back, the way a texture is scrolled; from the
        // initial zero this gives 0.02.
        material.SetTextureOffset(Material.MAIN_TEXTURE, material.GetTextureOffset(Material.MAIN_TEXTURE) + new Vector2(0.02f, 0f));
        material.SetTextureScale(Material.MAIN_TEXTURE, new Vector2(4f, 1f));

        Assert.Same(texture, material.MainTexture);
        Assert.Equal(new Vector2(0.02f, 0f), material.MainTextureOffset);
        Assert.Equal(new Vector2(4f, 1f), material.GetTextureScale(Material.MAIN_TEXTURE));
        var error = Assert.Throws<ArgumentException>(() => material.SetTextureOffset("BumpMap", Vector2.One));
        // The message has to name both the material and the texture name that would have been
        // accepted, so the caller can find the mistake.
        Assert.Contains("'Lava'", error.Message);
        Assert.Contains(Material.MAIN_TEXTURE, error.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5001)]
    public void A_render_queue_out_of_range_is_refused(int queue)
    {
        var material = new Material("Odd");

        Assert.Throws<ArgumentOutOfRangeException>(() => material.RenderQueue = queue);
        Assert.Equal(Material.RENDER_QUEUE_OPAQUE, material.RenderQueue);
    }

    [Fact]
    public void A_texture_offset_that_is_not_finite_is_refused()
    {
        var material = new Material("Lava");

        // One bad component is enough for a refusal. A stored NaN would survive any later
        // addition, so a scrolling offset could never recover from it.
        Assert.Throws<ArgumentException>(() => material.MainTextureOffset = new Vector2(float.NaN, 0f));
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
    }

    /// <summary>
    /// Each row holds the colour, the tint and the expected result. Red, green and blue are added
    /// and capped at 1, so 0.2 + 0.2 gives 0.4 and 1 + 0.8 gives 1. Alpha is multiplied, so 1 * 0.4
    /// gives 0.4; a colour made from three numbers has alpha 1.
    /// </summary>
    public static TheoryData<Color, Color, Color> Tints => new()
    {
        // The default tint, and the shop's full tint: no change.
        { new Color(0.2f, 0.4f, 0.6f), new Color(0f, 0f, 0f, 1f), new Color(0.2f, 0.4f, 0.6f) },
        // The shop's faded tint: washed out and see-through.
        { new Color(0.2f, 0.4f, 0.6f), new Color(0.2f, 0.2f, 0.2f, 0.4f), new Color(0.4f, 0.6f, 0.8f, 0.4f) },
        // The death tint on a red-tinted model: red, capped at full strength.
        { new Color(1f, 0.3f, 0.3f), new Color(0.8f, 0.02f, 0.02f, 1f), new Color(1f, 0.32f, 0.32f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void The_tint_is_added_to_the_colour_and_its_alpha_multiplies_the_opacity(Color color, Color tint, Color expected)
    {
        var shaded = new Material("Skin", color) { TintColor = tint }.ShadedColor;

        // Compares each channel to four decimals, because float sums such as 0.4 + 0.2 need not
        // equal the written result exactly.
        Assert.Equal(expected.R, shaded.R, 4);
        Assert.Equal(expected.G, shaded.G, 4);
        Assert.Equal(expected.B, shaded.B, 4);
        Assert.Equal(expected.A, shaded.A, 4);
    }
}

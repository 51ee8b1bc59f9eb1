using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// How a surface is drawn: colour, tint, main texture with its offset and scale, blending, depth writes,
/// shader keywords and the render queue. A material is an asset: every renderer that holds it shows its
/// changes. <see cref="MeshRenderer.Material"/> gives a renderer a copy of its own.
/// </summary>
public sealed class Material
{
    /// <summary>Queue of opaque geometry, drawn first, front to back.</summary>
    public const int RENDER_QUEUE_OPAQUE = 2000;

    /// <summary>Queue of transparent geometry: from here on drawn after the opaque queue, back to front.</summary>
    public const int RENDER_QUEUE_TRANSPARENT = 3000;

    /// <summary>Highest render queue accepted.</summary>
    public const int RENDER_QUEUE_MAXIMUM = 5000;

    /// <summary>The name by which <see cref="SetTextureOffset"/> and friends address the main texture.</summary>
    public const string MAIN_TEXTURE = "MainTexture";

    /// <summary>Keyword: pixels below half alpha are cut away.</summary>
    public const string ALPHA_TEST_KEYWORD = "ALPHA_TEST";

    /// <summary>Keyword: colour is blended by its alpha.</summary>
    public const string ALPHA_BLEND_KEYWORD = "ALPHA_BLEND";

    /// <summary>Keyword: colour is taken as already multiplied by its alpha.</summary>
    public const string ALPHA_PREMULTIPLY_KEYWORD = "ALPHA_PREMULTIPLY";

    private readonly List<string> keywords = new();
    private Vector2 mainTextureOffset;
    private Vector2 mainTextureScale = Vector2.One;
    private int renderQueue = RENDER_QUEUE_OPAQUE;

    /// <summary>A white, opaque material.</summary>
    public Material(string name)
    {
        Name = name;
    }

    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    /// <summary>A copy of <paramref name="source"/> with every setting and keyword of its own; the texture is shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        TintColor = source.TintColor;
        MainTexture = source.MainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        SourceBlend = source.SourceBlend;
        DestinationBlend = source.DestinationBlend;
        DepthWrite = source.DepthWrite;
        renderQueue = source.renderQueue;
        keywords.AddRange(source.keywords);
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture and the vertex colours; its alpha is the surface's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Added to the lit surface colour, like a glow; its alpha multiplies the opacity. The default, opaque
    /// black, changes nothing; a grey with low alpha washes a model out, a red makes it glow red.
    /// </summary>
    public Color TintColor { get; set; } = Color.Black;

    /// <summary>The surface image, or null for plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Shift of the texture coordinates, in texture units (1 = one whole image). Not wrapped, so it can grow without bound.</summary>
    public Vector2 MainTextureOffset
    {
        get => mainTextureOffset;
        set => mainTextureOffset = Finite(value, "texture offset");
    }

    /// <summary>How many times the texture repeats across the texture coordinates 0..1.</summary>
    public Vector2 MainTextureScale
    {
        get => mainTextureScale;
        set => mainTextureScale = Finite(value, "texture scale");
    }

    /// <summary>Factor of the colour being drawn; <see cref="BlendMode.One"/> for opaque surfaces.</summary>
    public BlendMode SourceBlend { get; set; } = BlendMode.One;

    /// <summary>Factor of the colour already on screen; <see cref="BlendMode.Zero"/> for opaque surfaces.</summary>
    public BlendMode DestinationBlend { get; set; } = BlendMode.Zero;

    /// <summary>True: the surface hides what is drawn behind it later. Transparent surfaces turn it off.</summary>
    public bool DepthWrite { get; set; } = true;

    /// <summary>Drawing order: lower queues first; <see cref="RENDER_QUEUE_TRANSPARENT"/> and above blend over the rest.</summary>
    public int RenderQueue
    {
        get => renderQueue;
        set
        {
            if (value < 0 || value > RENDER_QUEUE_MAXIMUM)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Render queue of material '{Name}' must lie between 0 and {RENDER_QUEUE_MAXIMUM}.");
            }
            renderQueue = value;
        }
    }

    /// <summary>True when the material is drawn with the transparent geometry.</summary>
    public bool IsTransparent => renderQueue >= RENDER_QUEUE_TRANSPARENT;

    /// <summary>The colour the backend applies to the lit, textured surface: <see cref="Color"/> with <see cref="TintColor"/> added and its alpha multiplied in.</summary>
    public Color ShadedColor => ApplyTint(Color, TintColor);

    public int KeywordCount => keywords.Count;

    /// <summary>Adds the tint to a colour the way the backend draws it: red, green and blue added (capped at 1), alpha multiplied.</summary>
    public static Color ApplyTint(Color color, Color tint) => new(
        MathF.Min(color.R + tint.R, 1f),
        MathF.Min(color.G + tint.G, 1f),
        MathF.Min(color.B + tint.B, 1f),
        color.A * tint.A);

    /// <summary>The enabled keyword at <paramref name="index"/>, in the order they were enabled.</summary>
    public string GetKeyword(int index) => keywords[index];

    /// <summary>Switches a shader keyword on; enabling it twice keeps one entry.</summary>
    public void EnableKeyword(string keyword)
    {
        CheckKeyword(keyword);
        if (!keywords.Contains(keyword))
        {
            keywords.Add(keyword);
        }
    }

    /// <summary>Switches a shader keyword off; a keyword that is not on is ignored.</summary>
    public void DisableKeyword(string keyword)
    {
        CheckKeyword(keyword);
        keywords.Remove(keyword);
    }

    public bool IsKeywordEnabled(string keyword)
    {
        for (var i = 0; i < keywords.Count; i++)
        {
            if (string.Equals(keywords[i], keyword, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The texture called <paramref name="name"/>; only <see cref="MAIN_TEXTURE"/> exists.</summary>
    public Texture? GetTexture(string name)
    {
        CheckTextureName(name);
        return MainTexture;
    }

    public void SetTexture(string name, Texture? texture)
    {
        CheckTextureName(name);
        MainTexture = texture;
    }

    public Vector2 GetTextureOffset(string name)
    {
        CheckTextureName(name);
        return mainTextureOffset;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        CheckTextureName(name);
        MainTextureOffset = offset;
    }

    public Vector2 GetTextureScale(string name)
    {
        CheckTextureName(name);
        return mainTextureScale;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        CheckTextureName(name);
        MainTextureScale = scale;
    }

    /// <summary>A copy with every setting and keyword of its own, as the copy constructor makes.</summary>
    public Material Clone() => new(this);

    public override string ToString() => Name;

    private void CheckTextureName(string name)
    {
        if (!string.Equals(name, MAIN_TEXTURE, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Material '{Name}' has no texture named '{name}'; its only texture is '{MAIN_TEXTURE}'.", nameof(name));
        }
    }

    private void CheckKeyword(string keyword)
    {
        if (string.IsNullOrWhiteSpace(keyword))
        {
            throw new ArgumentException($"A shader keyword of material '{Name}' needs a name.", nameof(keyword));
        }
    }

    private Vector2 Finite(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"The {what} of material '{Name}' must be finite, got {value}.", nameof(value));
        }
        return value;
    }
}

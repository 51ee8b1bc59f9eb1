using Raylib_cs;
using EngineBlendMode = Ardenfall.Engine.Rendering.BlendMode;
using Material = Ardenfall.Engine.Rendering.Material;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Blending and depth writes, changed only when the next batch needs other ones. Opaque surfaces that keep
/// the plain factors (one, zero) draw without blending; transparent ones that keep them blend by alpha.
/// Transparent surfaces never write depth, so those behind them, drawn before, still show.
/// </summary>
internal struct BlendState
{
    private bool known;
    private bool blend;
    private int source;
    private int destination;
    private bool depthWrite;

    /// <summary>Sets what <paramref name="material"/> needs; true when raylib's blend mode was changed (which unbinds the program).</summary>
    public bool Apply(Material material, bool transparent)
    {
        var src = material.SourceBlend;
        var dst = material.DestinationBlend;
        var plain = src == EngineBlendMode.One && dst == EngineBlendMode.Zero;
        if (transparent && plain)
        {
            src = EngineBlendMode.SourceAlpha;
            dst = EngineBlendMode.OneMinusSourceAlpha;
        }
        var wantBlend = transparent || !plain;
        var wantSource = ToGl(src);
        var wantDestination = ToGl(dst);
        var wantDepthWrite = material.DepthWrite && !transparent;
        var modeChanged = false;
        if (!known || wantBlend != blend || (wantBlend && (wantSource != source || wantDestination != destination)))
        {
            modeChanged = wantBlend;
            if (wantBlend)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactors(wantSource, wantDestination, Rlgl.FUNC_ADD);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
        }
        if (!known || wantDepthWrite != depthWrite)
        {
            if (wantDepthWrite)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
        }
        known = true;
        blend = wantBlend;
        source = wantSource;
        destination = wantDestination;
        depthWrite = wantDepthWrite;
        return modeChanged;
    }

    /// <summary>GL's name for an engine blend factor.</summary>
    private static int ToGl(EngineBlendMode mode) => mode switch
    {
        EngineBlendMode.Zero => Rlgl.ZERO,
        EngineBlendMode.One => Rlgl.ONE,
        EngineBlendMode.DestinationColor => Rlgl.DST_COLOR,
        EngineBlendMode.SourceColor => Rlgl.SRC_COLOR,
        EngineBlendMode.OneMinusDestinationColor => Rlgl.ONE_MINUS_DST_COLOR,
        EngineBlendMode.SourceAlpha => Rlgl.SRC_ALPHA,
        EngineBlendMode.OneMinusSourceColor => Rlgl.ONE_MINUS_SRC_COLOR,
        EngineBlendMode.DestinationAlpha => Rlgl.DST_ALPHA,
        EngineBlendMode.OneMinusDestinationAlpha => Rlgl.ONE_MINUS_DST_ALPHA,
        EngineBlendMode.SourceAlphaSaturate => Rlgl.SRC_ALPHA_SATURATE,
        EngineBlendMode.OneMinusSourceAlpha => Rlgl.ONE_MINUS_SRC_ALPHA,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a blend factor."),
    };
}

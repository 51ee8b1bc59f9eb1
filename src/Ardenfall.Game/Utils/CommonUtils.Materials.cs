using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Utils;

public static partial class CommonUtils
{
    /// <summary>
    /// Switches <paramref name="material"/> to alpha-blended drawing, so that lowering its colour's alpha fades
    /// it: blending by source alpha, no depth writes, the blend keyword alone on, and the transparent queue.
    /// Switching again changes nothing.
    /// </summary>
    public static void ChangeMaterialModeToFade(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SourceBlend = BlendMode.SourceAlpha;
        material.DestinationBlend = BlendMode.OneMinusSourceAlpha;
        material.DepthWrite = false;
        material.DisableKeyword(Material.ALPHA_TEST_KEYWORD);
        material.EnableKeyword(Material.ALPHA_BLEND_KEYWORD);
        material.DisableKeyword(Material.ALPHA_PREMULTIPLY_KEYWORD);
        material.RenderQueue = Material.RENDER_QUEUE_TRANSPARENT;
    }

    /// <summary>
    /// Draws every renderer of <paramref name="renderers"/> with its own material (so other copies of the template
    /// keep theirs), its colour at <paramref name="alpha"/>, switched to fade mode.
    /// </summary>
    internal static void FadeRenderers(List<MeshRenderer> renderers, float alpha)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer == null)
            {
                continue;
            }
            var material = renderer.Material;
            material.Color = material.Color.WithAlpha(alpha);
            ChangeMaterialModeToFade(material);
        }
    }
}

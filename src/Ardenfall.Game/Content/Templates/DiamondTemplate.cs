using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.Items.Diamond;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// "Diamond": a brilliant-cut cyan gem centred on its origin, facets shaded apart, with a trigger to be picked up
/// by, spinning; one left lying vanishes with its row's floor.
/// </summary>
public static class DiamondTemplate
{
    private const int SIDES = 8;

    public static GameObject Build(TempleMaterials materials)
    {
        var diamond = GameObject.CreateTemplate("Diamond");
        TemplateParts.Renderer(diamond, BuildMesh(), materials.Diamond);
        TemplateParts.Box(diamond, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        diamond.AddBehaviour<DiamondManager>();
        diamond.AddBehaviour<RowItemRemover>();
        return diamond;
    }

    private static Mesh BuildMesh()
    {
        var b = new ModelBuilder();
        const float girdle = 0.24f;
        const float table = 0.13f;
        const float crownTop = 0.13f;
        const float girdleY = 0.02f;
        const float apex = -0.26f;
        var light = new Color(0.75f, 1f, 1f);
        var mid = new Color(0.3f, 0.86f, 1f);
        var deep = new Color(0.1f, 0.55f, 0.9f);
        var top = new Vector3(0f, crownTop, 0f);
        var bottom = new Vector3(0f, apex, 0f);
        for (var i = 0; i < SIDES; i++)
        {
            var a0 = (float)i / SIDES * MathF.Tau;
            var a1 = (float)(i + 1) / SIDES * MathF.Tau;
            var g0 = Ring(a0, girdle, girdleY);
            var g1 = Ring(a1, girdle, girdleY);
            var t0 = Ring(a0 + (MathF.PI / SIDES), table, crownTop);
            var tPrev = Ring(a0 - (MathF.PI / SIDES), table, crownTop);
            // Crown: a kite from the girdle up to the table, and the table itself.
            b.Facet(g0, t0, g1, i % 2 == 0 ? light : mid);
            b.Facet(g0, tPrev, t0, i % 2 == 0 ? mid : light);
            b.Facet(top, t0, tPrev, Color.White);
            // Pavilion: long facets down to the point.
            b.Facet(g1, bottom, g0, i % 2 == 0 ? deep : mid);
        }
        return b.Build("Diamond");
    }

    private static Vector3 Ring(float angle, float radius, float y)
    {
        var (sin, cos) = StableMath.SinCos(angle);
        return new Vector3(cos * radius, y, sin * radius);
    }
}

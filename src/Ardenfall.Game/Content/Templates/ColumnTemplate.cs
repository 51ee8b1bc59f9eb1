using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// "Column": a fluted stone pillar fallen on its side, floating on the lava. It spans two cells along x at
/// scale 1 (the spawner stretches it to its length); its top is 0.175 above its origin, so at the floating
/// height of -0.575 the character rides it at its standing height of -0.4. It carries a body for the
/// character to be joined to, a solid box of its length, the marker that makes the character hold on and the drift;
/// its model is a child "ColumnModel" that rocks on the lava, so the body and the box stay where the rules put them.
/// </summary>
public static class ColumnTemplate
{
    /// <summary>Length at scale 1, in cells.</summary>
    public const float LENGTH = 2f;

    /// <summary>Height of the riding surface above the column's origin.</summary>
    public const float TOP = 0.175f;

    private const float RADIUS = 0.36f;
    private const int FLUTES = 10;

    public static GameObject Build(TempleMaterials materials)
    {
        var column = GameObject.CreateTemplate("Column");
        var model = column.CreateChild(TemplateNames.COLUMN_MODEL);
        TemplateParts.Renderer(model, BuildMesh(), materials.Props);
        model.AddBehaviour<ColumnBob>();
        TemplateParts.KinematicBody(column);
        TemplateParts.Box(column, new Vector3(0f, TOP - RADIUS, 0f), new Vector3(LENGTH, RADIUS * 2f, RADIUS * 2f), trigger: false);
        column.AddBehaviour<StickyObject>(s => s.Type = StickyObjectType.Column);
        // Stands still until a lava row sets its direction and speed.
        column.AddBehaviour<MovingColumn>();
        return column;
    }

    private static Mesh BuildMesh()
    {
        var b = new ModelBuilder { UvScale = new Vector2(2f, 2f) };
        var stone = new Color(0.95f, 0.9f, 0.8f);
        var axisY = TOP - RADIUS;
        const float shaftEnd = 0.78f;
        // The shaft: flat-faced flutes that catch the light one by one.
        var steps = FLUTES * 2;
        for (var i = 0; i < steps; i++)
        {
            var a0 = (float)i / steps * MathF.Tau;
            var a1 = (float)(i + 1) / steps * MathF.Tau;
            var r0 = i % 2 == 0 ? RADIUS : RADIUS * 0.9f;
            var r1 = i % 2 == 0 ? RADIUS * 0.9f : RADIUS;
            var p0 = Around(a0, r0, axisY);
            var p1 = Around(a1, r1, axisY);
            var tone = ModelBuilder.Shade(stone, i % 2 == 0 ? 1f : 0.9f);
            b.FacetQuad(new Vector3(-shaftEnd, p0.Y, p0.Z), new Vector3(-shaftEnd, p1.Y, p1.Z), new Vector3(shaftEnd, p1.Y, p1.Z), new Vector3(shaftEnd, p0.Y, p0.Z), tone);
        }
        var lying = Rotations.Euler(0f, 0f, -90f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Capital drum, a ring below it and a weathered end face.
            // Square blocks at the ends stand out of the lava beside the round shaft.
            b.Box(new Vector3(side * 0.9f, axisY + 0.01f, 0f), new Vector3(0.2f, RADIUS * 2f, RADIUS * 2.1f), ModelBuilder.Shade(stone, 0.95f));
            b.Cylinder(new Vector3(side * 0.79f, axisY, 0f), RADIUS * 1.06f, RADIUS * 1.06f, 0.04f, 16, ModelBuilder.Shade(stone, 1.05f), lying);
            b.Cylinder(new Vector3(side * 1.0f, axisY, 0f), RADIUS * 0.8f, RADIUS * 0.8f, 0.01f, 12, ModelBuilder.Shade(stone, 0.78f), lying);
        }
        // Chips knocked out of the top edge.
        for (var k = 0; k < 3; k++)
        {
            var x = -0.55f + (k * 0.5f) + (ArtNoise.Signed(k, 41) * 0.1f);
            b.Box(new Vector3(x, TOP - 0.005f, ArtNoise.Signed(k, 42) * 0.12f), new Vector3(0.07f, 0.02f, 0.05f), ModelBuilder.Shade(stone, 0.7f), Rotations.Euler(0f, ArtNoise.Hash(k, 43) * 90f, 0f));
        }
        return b.Build("Column");
    }

    private static Vector3 Around(float angle, float radius, float axisY)
    {
        var (sin, cos) = StableMath.SinCos(angle);
        return new Vector3(0f, axisY + (cos * radius), sin * radius);
    }
}

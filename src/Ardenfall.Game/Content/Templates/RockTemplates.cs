using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// Rocks. "Rock" is the stepping stone of a lava row: the row builder squashes it to (0.5, 0.25, 0.5), so
/// its flat tread lies 0.4 above its origin and sits at the standing height of -0.4 on the row; its solid
/// box holds the character up, and once its row is behind the fade line it drops into the lava and fades. The three static rocks stand on their origin (the floor's surface) and
/// block their cell: a boulder, a crag of leaning spires and a heap of fallen masonry.
/// </summary>
public static class RockTemplates
{
    /// <summary>Height of the stepping stone's tread above its origin, before the row's squash.</summary>
    public const float STEPPING_STONE_TOP = 0.4f;

    public static GameObject Rock(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(1.5f, 1.5f) };
        b.Rock(new Vector3(0f, -0.35f, 0f), new Vector3(0.92f, 0.85f, 0.9f), 7, 11, new Color(0.36f, 0.31f, 0.3f), 61, 0.18f, ceiling: STEPPING_STONE_TOP);
        // The tread is lighter, worn by feet; the sides are scorched by the lava.
        b.PaintFrom(0, (p, c) => p.Y > STEPPING_STONE_TOP - 0.02f ? ModelBuilder.Shade(c, 1.45f) : p.Y < -0.2f ? ModelBuilder.Shade(new Color(0.5f, 0.2f, 0.1f), 0.8f) : c);
        var rock = GameObject.CreateTemplate("Rock");
        TemplateParts.Renderer(rock, b.Build("Stepping Stone"), materials.Props);
        TemplateParts.Box(rock, new Vector3(0f, -0.3f, 0f), new Vector3(1.6f, (STEPPING_STONE_TOP + 0.3f) * 2f, 1.6f), trigger: false);
        TemplateParts.KinematicBody(rock);
        rock.AddBehaviour<GenericTileManager>();
        return rock;
    }

    public static GameObject StaticRock1(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(2f, 2f) };
        var stone = new Color(0.6f, 0.55f, 0.5f);
        b.Rock(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.36f, 0.4f), 7, 10, stone, 71, 0.2f, floor: 0f);
        b.Rock(new Vector3(0.3f, 0.08f, -0.26f), new Vector3(0.13f, 0.1f, 0.12f), 4, 6, ModelBuilder.Shade(stone, 0.9f), 72, 0.2f, floor: 0f);
        b.Rock(new Vector3(-0.28f, 0.06f, 0.3f), new Vector3(0.1f, 0.08f, 0.1f), 4, 6, ModelBuilder.Shade(stone, 1.05f), 73, 0.2f, floor: 0f);
        return Static("StaticRock1", b, materials);
    }

    public static GameObject StaticRock2(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(2f, 2f) };
        var stone = new Color(0.52f, 0.48f, 0.46f);
        b.Rock(new Vector3(-0.08f, 0.4f, 0.02f), new Vector3(0.2f, 0.46f, 0.19f), 6, 7, stone, 81, 0.22f, floor: 0f);
        var start = b.VertexCount;
        b.Rock(new Vector3(0f, 0.28f, 0f), new Vector3(0.15f, 0.33f, 0.14f), 5, 6, ModelBuilder.Shade(stone, 1.08f), 82, 0.22f, floor: -0.05f);
        b.TransformFrom(start, Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0.16f, 0f, -0.2f));
        start = b.VertexCount;
        b.Rock(new Vector3(0f, 0.2f, 0f), new Vector3(0.13f, 0.24f, 0.12f), 5, 6, ModelBuilder.Shade(stone, 0.94f), 83, 0.22f, floor: -0.05f);
        b.TransformFrom(start, Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(0.24f, 0f, 0.22f));
        b.Rock(new Vector3(-0.3f, 0.06f, -0.25f), new Vector3(0.1f, 0.07f, 0.09f), 4, 5, stone, 84, 0.2f, floor: 0f);
        return Static("StaticRock2", b, materials);
    }

    public static GameObject StaticRock3(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(2f, 2f) };
        var masonry = new Color(0.8f, 0.68f, 0.5f);
        // A fallen drum of a column, a dressed block on top of it and rubble round about.
        b.Cylinder(new Vector3(0.05f, 0.17f, 0.05f), 0.27f, 0.27f, 0.34f, 12, ModelBuilder.Shade(masonry, 0.95f), Rotations.Euler(0f, 30f, 90f));
        b.Box(new Vector3(-0.12f, 0.46f, -0.02f), new Vector3(0.34f, 0.24f, 0.3f), masonry, Rotations.Euler(6f, 20f, -8f));
        b.Box(new Vector3(0.26f, 0.08f, -0.3f), new Vector3(0.2f, 0.16f, 0.18f), ModelBuilder.Shade(masonry, 0.9f), Rotations.Euler(0f, -25f, 10f));
        b.Rock(new Vector3(-0.32f, 0.07f, 0.26f), new Vector3(0.12f, 0.09f, 0.11f), 4, 6, new Color(0.55f, 0.5f, 0.46f), 91, 0.2f, floor: 0f);
        b.Rock(new Vector3(0.33f, 0.05f, 0.3f), new Vector3(0.08f, 0.06f, 0.08f), 4, 5, new Color(0.6f, 0.55f, 0.5f), 92, 0.2f, floor: 0f);
        return Static("StaticRock3", b, materials);
    }

    private static GameObject Static(string name, ModelBuilder b, TempleMaterials materials)
    {
        var rock = GameObject.CreateTemplate(name);
        TemplateParts.Renderer(rock, b.Build(name), materials.Props);
        rock.AddBehaviour<HarmlessObstacle>(h => h.Type = HarmlessObstacleType.StaticRock);
        return rock;
    }
}

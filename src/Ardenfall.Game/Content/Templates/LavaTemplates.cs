using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// The lava. The surface template is a unit slab that the row builder stretches across the row (9.1 long)
/// and the lava animation flattens (0.1 thick); the same template, stood on end, makes the falls down the
/// walls. Its texture runs against the slab's x axis, so a growing texture offset carries the molten crust
/// towards +x on the surface, and downwards on a fall.
/// </summary>
public static class LavaTemplates
{
    /// <summary>How many times the lava texture repeats along a slab, whatever it is stretched to.</summary>
    private const float TEXTURE_REPEATS = 6f;

    /// <summary>Texture units per second the lava flows, the lava animation's own default.</summary>
    private static readonly Vector2 lavaFlow = new(1f, 0f);

    /// <summary>The glowing slab (<see cref="TemplateNames.LAVA_SURFACE"/>) with its trigger (deadly as <see cref="ObstacleType.Lava"/>) and the bubbling child <see cref="TemplateNames.LAVA_SOUND"/>.</summary>
    public static GameObject LavaSurface(TempleMaterials materials, TempleSounds sounds)
    {
        var b = new ModelBuilder { UvScale = new Vector2(-TEXTURE_REPEATS, 1f), UvOffset = new Vector2(TEXTURE_REPEATS * 0.5f, 0.5f) };
        b.Box(Vector3.Zero, Vector3.One, Color.White);
        var surface = GameObject.CreateTemplate(TemplateNames.LAVA_SURFACE);
        TemplateParts.Renderer(surface, b.Build("Lava Surface"), materials.Lava[0], castShadows: false);
        TemplateParts.Box(surface, Vector3.Zero, Vector3.One, trigger: true);
        surface.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Lava);
        var sound = surface.CreateChild(TemplateNames.LAVA_SOUND);
        TemplateParts.SpatialSound(sound, sounds.LavaBubbling, 0.6f, 2f, 14f, loop: true, playOnAwake: false);
        return surface;
    }

    /// <summary>"LavaTile": a row-wide basin of lava, kept for the lava tile kind; its lava flows as the surfaces' does, and it falls away behind the fade line.</summary>
    public static GameObject LavaTile(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(-1f / 1.5f, 1f), UvOffset = new Vector2(3f, 0.5f) };
        b.Box(Vector3.Zero, new Vector3(FloorAndWallTemplates.ROW_HALF_WIDTH * 2f, 0.2f, 1f), Color.White);
        var tile = GameObject.CreateTemplate("LavaTile");
        TemplateParts.Renderer(tile, b.Build("Lava Tile"), materials.Lava[0], castShadows: false);
        TemplateParts.Box(tile, Vector3.Zero, new Vector3(FloorAndWallTemplates.ROW_HALF_WIDTH * 2f, 0.2f, 1f), trigger: true);
        TemplateParts.KinematicBody(tile);
        tile.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Lava);
        tile.AddBehaviour<GenericTileManager>();
        tile.AddBehaviour<AnimatedMaterialManager>(a =>
        {
            a.MaterialsThatRequireOffsetAnimation = new List<Material> { materials.Lava[0] };
            a.OffsetsForTheMaterialsAbove = new List<Vector2> { lavaFlow };
        });
        return tile;
    }

    /// <summary>"LavaLines": glowing cracks to lay over stone, a cell across.</summary>
    public static GameObject LavaLines(TempleMaterials materials)
    {
        var b = new ModelBuilder();
        var point = new Vector2(-0.45f, -0.1f);
        for (var k = 0; k < 7; k++)
        {
            var next = new Vector2(point.X + 0.13f + (0.04f * ArtNoise.Hash(k, 31)), ArtNoise.Signed(k, 32) * 0.3f);
            Segment(b, point, next, 0.035f - (0.003f * k));
            if (k % 3 == 1)
            {
                var branch = new Vector2(next.X + 0.08f, next.Y + (ArtNoise.Signed(k, 33) > 0f ? 0.2f : -0.2f));
                Segment(b, next, branch, 0.018f);
            }
            point = next;
        }
        var lines = GameObject.CreateTemplate("LavaLines");
        TemplateParts.Renderer(lines, b.Build("Lava Lines"), materials.Ember, castShadows: false);
        return lines;
    }

    private static void Segment(ModelBuilder b, Vector2 from, Vector2 to, float width)
    {
        var mid = (from + to) * 0.5f;
        var d = to - from;
        var angle = StableMath.Atan2(d.Y, d.X) * 180f / MathF.PI;
        b.Box(new Vector3(mid.X, 0.005f, mid.Y), new Vector3(d.Length() + width, 0.01f, width), Color.White, Rotations.Euler(0f, -angle, 0f));
    }
}

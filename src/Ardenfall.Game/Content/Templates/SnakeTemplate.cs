using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// "Snake": a snake lying along x, head towards +x, 2.4 long at scale 1 (the snake rows stretch it to its
/// length), resting on its origin. Its root carries the deadly trigger, a body moved by code and the hiss;
/// the child <see cref="TemplateNames.SNAKE_MODEL"/> slithers under its animator, and its child <see cref="TemplateNames.SNAKE_SKIN"/> wears the skin.
/// </summary>
public static class SnakeTemplate
{
    /// <summary>Length of the snake at scale 1, in cells.</summary>
    public const float LENGTH = 2.4f;

    /// <summary>How much thicker than its natural profile the body is made.</summary>
    private const float THICKNESS = 1.4f;

    private const int RINGS = 30;
    private const int SIDES = 10;

    public static GameObject Build(TempleMaterials materials, TempleSounds sounds)
    {
        var snake = GameObject.CreateTemplate(TemplateNames.SNAKE);
        TemplateParts.KinematicBody(snake);
        TemplateParts.Box(snake, new Vector3(0f, 0.15f, 0f), new Vector3(LENGTH, 0.3f, 0.4f), trigger: true);
        snake.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Snake);
        // Stands still until a snake row sets its direction and speed.
        snake.AddBehaviour<MovingSnake>();
        TemplateParts.SpatialSound(snake, sounds.SnakeHiss, 0.5f, 1.5f, 10f, loop: false, playOnAwake: false);
        var model = snake.CreateChild(TemplateNames.SNAKE_MODEL);
        model.AddBehaviour<Animator>(a => a.AddClip(ProceduralClips.Slither(TemplateNames.SNAKE_SKIN, Vector3.UnitZ)));
        var skin = model.CreateChild(TemplateNames.SNAKE_SKIN);
        TemplateParts.Renderer(skin, BuildMesh(), materials.SnakeSkins[0]);
        return snake;
    }

    private static Mesh BuildMesh()
    {
        var b = new ModelBuilder();
        var half = LENGTH * 0.5f;
        const float bodyU = (float)(128 - TempleTextures.SNAKE_PLAIN_PIXELS) / 128f;
        var ringStart = new int[RINGS + 1];
        for (var r = 0; r <= RINGS; r++)
        {
            var t = (float)r / RINGS;
            var x = -half + (t * LENGTH);
            var (width, height) = Profile(t);
            var centre = new Vector3(x, height, Bend(t));
            ringStart[r] = b.VertexCount;
            for (var s = 0; s <= SIDES; s++)
            {
                // Round from the belly (angle 0, bottom) over the spine and back.
                var angle = (float)s / SIDES * MathF.Tau;
                var (sin, cos) = StableMath.SinCos(angle);
                var offset = new Vector3(0f, -cos * height, sin * width);
                var normal = Vector3.Normalize(new Vector3(0f, -cos / MathF.Max(height, 1e-3f), sin / MathF.Max(width, 1e-3f)));
                b.Vertex(centre + offset, normal, new Vector2(t * bodyU, (float)s / SIDES), Color.White);
            }
        }
        for (var r = 0; r < RINGS; r++)
        {
            for (var s = 0; s < SIDES; s++)
            {
                var a = ringStart[r] + s;
                var c = ringStart[r + 1] + s;
                b.Triangle(a, c + 1, a + 1);
                b.Triangle(a, c, c + 1);
            }
        }
        // Eyes and tongue sample the plain strip of the skin, so they keep their own colours.
        b.FixedUv = new Vector2(1f - (TempleTextures.SNAKE_PLAIN_PIXELS * 0.5f / 128f), 0.5f);
        var headX = half - 0.13f;
        var (headWidth, headHeight) = Profile(0.945f);
        var headZ = Bend(0.945f);
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new Vector3(headX, headHeight * 1.55f, headZ + (side * headWidth * 0.62f));
            b.Sphere(eye, new Vector3(0.03f, 0.028f, 0.03f), 4, 6, new Color(1f, 0.85f, 0.15f));
            b.Sphere(eye + new Vector3(0.012f, 0.006f, side * 0.012f), new Vector3(0.012f, 0.022f, 0.012f), 3, 5, new Color(0.05f, 0.04f, 0.03f));
        }
        var tongueBase = new Vector3(half + 0.02f, 0.05f, Bend(1f));
        b.Box(tongueBase + new Vector3(0.05f, 0f, 0f), new Vector3(0.1f, 0.01f, 0.018f), new Color(0.85f, 0.1f, 0.15f));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(tongueBase + new Vector3(0.12f, 0f, side * 0.015f), new Vector3(0.05f, 0.01f, 0.012f), new Color(0.85f, 0.1f, 0.15f), Rotations.Euler(0f, side * 25f, 0f));
        }
        return b.Build("Snake");
    }

    /// <summary>Half width and half height of the body at <paramref name="t"/> from tail (0) to snout (1).</summary>
    private static (float Width, float Height) Profile(float t)
    {
        float width;
        if (t < 0.55f)
        {
            width = 0.012f + (0.098f * MathF.Sqrt(t / 0.55f));
        }
        else if (t < 0.84f)
        {
            width = 0.11f - (0.025f * ((t - 0.55f) / 0.29f));
        }
        else if (t < 0.95f)
        {
            width = 0.085f + (0.045f * StableMath.Sin((t - 0.84f) / 0.11f * MathF.PI * 0.5f));
        }
        else
        {
            width = 0.13f - (0.09f * ((t - 0.95f) / 0.05f));
        }
        // Chunkier than life, so a snake reads from high above; the head is flat, the body a little taller than wide.
        width *= THICKNESS;
        var height = t > 0.86f ? width * 0.62f : width * 0.9f;
        return (width, height);
    }

    /// <summary>The resting S-bend of the body across the row, straightening towards the head.</summary>
    private static float Bend(float t) => StableMath.Sin(t * MathF.PI * 2.2f) * 0.09f * (1.05f - t);
}

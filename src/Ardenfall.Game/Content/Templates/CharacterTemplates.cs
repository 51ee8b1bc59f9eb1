using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.Character;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// The fourteen playable characters, one per skin. Each stands on its origin, about 0.8 tall and half a cell
/// across, facing -x at rest. The root carries a falling body (it does not tip over), a box whose size along
/// x is the footprint, and an animator with the "Walking" and "Jumping" bools; its child <see cref="TemplateNames.CHARACTER_MODEL"/> is
/// the model that code turns towards each hop, and that child's child of the same name carries the renderer (its
/// own material per skin, so a tint on death touches only the one skin) and is what the animator moves.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Width of the character's box, its footprint along x.</summary>
    public const float FOOTPRINT = 0.5f;

    /// <summary>Height of the character's box.</summary>
    public const float HEIGHT = 0.8f;

    public const string WALKING = "Walking";
    public const string JUMPING = "Jumping";

    private const float SHOULDER_Y = CharacterBody.SHOULDER_Y;

    private static readonly Color fairSkin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color tannedSkin = new(0.84f, 0.6f, 0.42f);
    private static readonly Color darkSkin = new(0.55f, 0.37f, 0.25f);
    private static readonly Color darkEyes = new(0.12f, 0.08f, 0.06f);
    private static readonly Color leather = new(0.42f, 0.25f, 0.13f);
    private static readonly Color gold = new(1f, 0.8f, 0.22f);

    /// <summary>The classic explorer: khaki shirt, brown trousers and boots, a brown fedora and a satchel.</summary>
    public static GameObject TreasureHunter(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var khaki = new Color(0.8f, 0.7f, 0.48f);
        body.Legs(new Color(0.45f, 0.32f, 0.2f), new Color(0.3f, 0.18f, 0.1f));
        body.Torso(khaki);
        body.Belt(leather, gold);
        body.Arms(khaki, fairSkin);
        body.Head(fairSkin);
        body.Face(fairSkin, darkEyes);
        // A satchel strap across the chest and the bag on the left hip.
        body.Model.Box(new Vector3(0f, 0.35f, 0.105f), new Vector3(0.035f, 0.3f, 0.015f), leather, Rotations.Euler(0f, 0f, 40f));
        body.Model.Box(new Vector3(-0.17f, 0.22f, 0.02f), new Vector3(0.06f, 0.11f, 0.14f), leather);
        body.Model.Sphere(new Vector3(0f, HairY(), -0.03f), new Vector3(0.165f, 0.1f, 0.16f), 4, 10, new Color(0.4f, 0.24f, 0.12f));
        body.BrimmedHat(new Color(0.5f, 0.33f, 0.18f), new Color(0.22f, 0.13f, 0.07f), brim: 0.25f, crownRadius: 0.14f, crownHeight: 0.11f);
        return Assemble("TreasureHunter", body, materials.Cloth);
    }

    /// <summary>A carefree hunter: a wide straw hat with a red band, an open blue shirt and shorts, bare legs and sandals.</summary>
    public static GameObject StrawHatHunter(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var shirt = new Color(0.25f, 0.5f, 0.85f);
        body.Legs(tannedSkin, new Color(0.6f, 0.42f, 0.22f), radius: 0.045f);
        body.Model.Cylinder(new Vector3(0f, 0.2f, 0f), 0.16f, 0.15f, 0.09f, 12, new Color(0.9f, 0.85f, 0.72f));
        body.Torso(shirt);
        // The open shirt shows a red vest down the front.
        body.Model.Box(new Vector3(0f, 0.34f, 0.1f), new Vector3(0.09f, 0.2f, 0.01f), new Color(0.85f, 0.16f, 0.12f));
        body.Arms(shirt, tannedSkin);
        body.Head(tannedSkin);
        body.Face(tannedSkin, darkEyes);
        body.Model.Sphere(new Vector3(0f, HairY(), -0.02f), new Vector3(0.17f, 0.1f, 0.165f), 4, 10, new Color(0.1f, 0.08f, 0.07f));
        body.BrimmedHat(new Color(0.95f, 0.82f, 0.42f), new Color(0.85f, 0.12f, 0.1f), brim: 0.34f, crownRadius: 0.15f, crownHeight: 0.08f, tilt: -8f);
        return Assemble("StrawHatHunter", body, materials.Cloth);
    }

    /// <summary>The cool one: swept blond hair, dark sunglasses, a black leather jacket over a white shirt, a red scarf and jeans.</summary>
    public static GameObject CoolTreasureHunter(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var jacket = new Color(0.13f, 0.12f, 0.13f);
        body.Legs(new Color(0.2f, 0.3f, 0.55f), new Color(0.9f, 0.9f, 0.88f));
        body.Torso(jacket);
        body.Model.Box(new Vector3(0f, 0.33f, 0.1f), new Vector3(0.08f, 0.2f, 0.01f), new Color(0.95f, 0.95f, 0.93f));
        body.Arms(jacket, fairSkin);
        // A popped collar and a red scarf knotted at the neck.
        body.Model.Box(new Vector3(0f, SHOULDER_Y + 0.02f, -0.02f), new Vector3(0.26f, 0.07f, 0.16f), ModelBuilder.Shade(jacket, 1.3f));
        body.Model.Cylinder(new Vector3(0f, SHOULDER_Y + 0.01f, 0f), 0.12f, 0.1f, 0.05f, 10, new Color(0.9f, 0.12f, 0.1f));
        body.Model.Box(new Vector3(0.05f, SHOULDER_Y - 0.07f, 0.11f), new Vector3(0.04f, 0.12f, 0.015f), new Color(0.9f, 0.12f, 0.1f), Rotations.Euler(0f, 0f, -15f));
        body.Head(fairSkin);
        body.Face(fairSkin, darkEyes);
        body.Plain(b =>
        {
            var shades = new Color(0.03f, 0.03f, 0.04f);
            for (var side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * 0.06f, CharacterBody.HEAD_Y + 0.015f, 0.148f), new Vector3(0.095f, 0.06f, 0.02f), shades, Rotations.Euler(0f, side * 18f, 0f));
                b.Box(new Vector3(side * 0.135f, CharacterBody.HEAD_Y + 0.03f, 0.06f), new Vector3(0.012f, 0.015f, 0.16f), shades, Rotations.Euler(0f, side * -8f, 0f));
            }
            b.Box(new Vector3(0f, CharacterBody.HEAD_Y + 0.03f, 0.16f), new Vector3(0.04f, 0.012f, 0.012f), new Color(0.7f, 0.7f, 0.72f));
        });
        // Swept-back hair with a quiff over the brow.
        var hair = new Color(0.98f, 0.85f, 0.4f);
        body.Model.Sphere(new Vector3(0f, HairY() + 0.02f, -0.03f), new Vector3(0.17f, 0.11f, 0.17f), 4, 10, hair);
        body.Model.Sphere(new Vector3(0f, HairY() + 0.07f, 0.08f), new Vector3(0.1f, 0.06f, 0.09f), 4, 8, hair, Rotations.Euler(-25f, 0f, 0f));
        return Assemble("CoolTreasureHunter", body, materials.Cloth);
    }

    /// <summary>A pirate: black tricorn with a white skull badge, red coat with gold buttons, an eye patch and a black beard.</summary>
    public static GameObject PirateTreasureHunter(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var coat = new Color(0.72f, 0.1f, 0.1f);
        body.Legs(new Color(0.15f, 0.13f, 0.12f), new Color(0.08f, 0.07f, 0.07f));
        body.Torso(coat);
        // The coat's tails hang over the hips; a striped shirt shows at the front.
        body.Model.TaperedBox(new Vector3(0f, 0.19f, -0.01f), new Vector3(0.31f, 0.1f, 0.21f), new Vector2(0.97f, 0.97f), coat);
        for (var k = 0; k < 3; k++)
        {
            body.Model.Box(new Vector3(0f, 0.28f + (k * 0.06f), 0.101f), new Vector3(0.07f, 0.025f, 0.01f), k % 2 == 0 ? Color.White : new Color(0.15f, 0.15f, 0.2f));
            body.Plain(b => b.Sphere(new Vector3(0.07f, 0.28f + (k * 0.06f), 0.105f), new Vector3(0.015f), 3, 5, gold));
        }
        body.Belt(new Color(0.15f, 0.1f, 0.07f), gold);
        body.Arms(coat, tannedSkin);
        body.Head(tannedSkin);
        body.Face(tannedSkin, darkEyes);
        body.Beard(new Color(0.1f, 0.08f, 0.07f), length: 0.12f);
        body.Plain(b =>
        {
            b.Sphere(new Vector3(0.06f, CharacterBody.HEAD_Y + 0.015f, 0.15f), new Vector3(0.042f, 0.042f, 0.02f), 4, 6, new Color(0.04f, 0.04f, 0.04f));
            b.Box(new Vector3(0f, CharacterBody.HEAD_Y + 0.06f, 0.05f), new Vector3(0.34f, 0.012f, 0.012f), new Color(0.04f, 0.04f, 0.04f), Rotations.Euler(0f, 0f, -18f));
        });
        // The tricorn: a low crown and a brim turned up into three points.
        var hat = new Color(0.1f, 0.09f, 0.1f);
        var top = CharacterBody.HEAD_Y + (CharacterBody.HEAD_RADIUS * 0.6f);
        body.Model.Cylinder(new Vector3(0f, top + 0.005f, 0f), 0.23f, 0.23f, 0.02f, 3, hat, Rotations.Euler(0f, -90f, 0f));
        body.Model.Cylinder(new Vector3(0f, top + 0.06f, 0f), 0.15f, 0.12f, 0.11f, 12, hat);
        for (var k = 0; k < 3; k++)
        {
            // Each side of the triangular brim is turned up, with a gold edge.
            var angle = (k * 120f) + 60f;
            var (sin, cos) = StableMath.SinCos(angle * MathF.PI / 180f);
            var turnUp = Rotations.Euler(-35f, angle, 0f);
            body.Model.Box(new Vector3(sin * 0.125f, top + 0.045f, cos * 0.125f), new Vector3(0.34f, 0.085f, 0.022f), hat, turnUp);
            body.Plain(b => b.Box(new Vector3(sin * 0.148f, top + 0.083f, cos * 0.148f), new Vector3(0.34f, 0.014f, 0.026f), gold, turnUp));
        }
        body.Plain(b => b.Sphere(new Vector3(0f, top + 0.06f, 0.15f), new Vector3(0.03f, 0.03f, 0.012f), 3, 6, new Color(0.95f, 0.93f, 0.88f)));
        return Assemble("PirateTreasureHunter", body, materials.Cloth);
    }

    /// <summary>The mage: a blue robe and tall pointed hat, a long white beard and a wooden staff with a glowing orb.</summary>
    public static GameObject Mage(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var robe = new Color(0.16f, 0.3f, 0.75f);
        body.Robe(robe, new Color(0.85f, 0.75f, 0.35f));
        body.Belt(new Color(0.5f, 0.36f, 0.2f), gold, width: 0.28f);
        body.WideSleeves(robe, fairSkin);
        body.Head(fairSkin);
        body.Face(fairSkin, new Color(0.2f, 0.35f, 0.7f));
        body.Beard(new Color(0.95f, 0.95f, 0.93f));
        body.PointedHat(ModelBuilder.Shade(robe, 1.05f), brim: 0.26f, height: 0.42f);
        body.Staff(new Color(0.5f, 0.32f, 0.15f), new Color(0.5f, 0.85f, 1f));
        return Assemble("Mage", body, materials.Cloth);
    }

    /// <summary>The celestial mage: a midnight-violet robe strewn with gold stars, a crescent moon on the hat, silver hair and a star-tipped staff.</summary>
    public static GameObject CelestialMage(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var robe = new Color(0.42f, 0.22f, 0.78f);
        body.Robe(robe, gold);
        body.WideSleeves(robe, darkSkin);
        body.Head(darkSkin);
        body.Face(darkSkin, new Color(0.85f, 0.7f, 0.2f));
        body.Model.Sphere(new Vector3(0f, HairY() - 0.02f, -0.05f), new Vector3(0.17f, 0.13f, 0.15f), 4, 10, new Color(0.85f, 0.86f, 0.92f));
        body.PointedHat(new Color(0.3f, 0.16f, 0.62f), brim: 0.27f, height: 0.46f);
        body.Plain(b =>
        {
            // Gold stars on the robe and the hat.
            for (var k = 0; k < 9; k++)
            {
                var angle = (k * 0.75f) + (ArtNoise.Hash(k, 211) * 0.3f);
                var (sin, cos) = StableMath.SinCos(angle);
                var y = 0.06f + ((k % 4) * 0.09f);
                var r = 0.2f - (y * 0.12f) + 0.006f;
                Star(b, new Vector3(sin * r, y, cos * r), 0.028f, angle * 180f / MathF.PI);
            }
            var hatY = CharacterBody.HEAD_Y + (CharacterBody.HEAD_RADIUS * 0.55f);
            // A crescent moon on the front of the hat, from two overlapping discs.
            b.Cylinder(new Vector3(0f, hatY + 0.1f, 0.13f), 0.055f, 0.055f, 0.012f, 12, gold, Rotations.Euler(80f, 0f, 0f));
            b.Cylinder(new Vector3(0.025f, hatY + 0.115f, 0.138f), 0.046f, 0.046f, 0.012f, 12, new Color(0.3f, 0.16f, 0.62f), Rotations.Euler(80f, 0f, 0f));
            Star(b, new Vector3(0f, hatY + 0.46f, -0.13f), 0.04f, 0f);
        });
        body.Staff(new Color(0.75f, 0.75f, 0.82f), new Color(1f, 0.92f, 0.45f), orbRadius: 0.05f);
        body.Plain(b => Star(b, new Vector3(0.26f, 0.98f, 0.04f), 0.07f, 0f));
        return Assemble("CelestialMage", body, materials.Cloth, new Color(0.05f, 0.02f, 0.1f));
    }

    /// <summary>The plain mummy: pale linen wraps all over, arms stretched out in front and yellow eyes in a dark slit.</summary>
    public static GameObject Mummy(TempleMaterials materials)
    {
        var wraps = new Color(0.93f, 0.9f, 0.8f);
        var body = WrappedFigure(wraps, new Color(1f, 0.85f, 0.2f), 301);
        return Assemble("Mummy", body, materials.Bandages);
    }

    /// <summary>The sandy mummy: sand-brown wraps caked with sand, a little heap of sand at its feet and a dusty cloth over its head.</summary>
    public static GameObject SandyMummy(TempleMaterials materials)
    {
        var wraps = new Color(0.8f, 0.62f, 0.38f);
        var body = WrappedFigure(wraps, new Color(1f, 0.5f, 0.15f), 302);
        var sand = new Color(0.9f, 0.74f, 0.45f);
        body.Model.Rock(new Vector3(0f, 0.01f, 0f), new Vector3(0.26f, 0.06f, 0.24f), 4, 10, sand, 303, 0.3f, floor: 0f);
        // A head cloth hanging down the back.
        body.Model.Sphere(new Vector3(0f, CharacterBody.HEAD_Y + 0.03f, -0.02f), new Vector3(0.18f, 0.15f, 0.17f), 5, 10, ModelBuilder.Shade(sand, 0.85f));
        body.Model.Box(new Vector3(0f, CharacterBody.HEAD_Y - 0.1f, -0.12f), new Vector3(0.26f, 0.26f, 0.03f), ModelBuilder.Shade(sand, 0.8f), Rotations.Euler(-10f, 0f, 0f));
        return Assemble("SandyMummy", body, materials.Bandages);
    }

    /// <summary>The golden mummy: wraps of gold leaf that shine, a gold collar and crown band, and red eyes.</summary>
    public static GameObject GoldenMummy(TempleMaterials materials)
    {
        var wraps = new Color(1f, 0.78f, 0.25f);
        var body = WrappedFigure(wraps, new Color(0.95f, 0.1f, 0.08f), 304);
        body.Plain(b =>
        {
            b.Cylinder(new Vector3(0f, SHOULDER_Y + 0.005f, 0f), 0.19f, 0.13f, 0.05f, 14, new Color(1f, 0.9f, 0.45f));
            b.Cylinder(new Vector3(0f, CharacterBody.HEAD_Y + 0.09f, 0f), 0.158f, 0.15f, 0.045f, 14, new Color(1f, 0.92f, 0.5f));
        });
        return Assemble("GoldenMummy", body, materials.Bandages, new Color(0.14f, 0.09f, 0.0f));
    }

    /// <summary>The jeweled mummy: ivory wraps studded with rubies, emeralds and sapphires, a gold collar and a big gem on the brow.</summary>
    public static GameObject JeweledMummy(TempleMaterials materials)
    {
        var wraps = new Color(0.95f, 0.93f, 0.88f);
        var body = WrappedFigure(wraps, new Color(0.3f, 0.9f, 1f), 305);
        Color[] gems = [new(0.9f, 0.08f, 0.15f), new(0.1f, 0.8f, 0.3f), new(0.15f, 0.35f, 0.95f), new(0.7f, 0.2f, 0.9f)];
        body.Plain(b =>
        {
            b.Cylinder(new Vector3(0f, SHOULDER_Y + 0.005f, 0f), 0.19f, 0.13f, 0.05f, 14, gold);
            for (var k = 0; k < 14; k++)
            {
                var angle = (k * 2.4f) + 0.3f;
                var (sin, cos) = StableMath.SinCos(angle);
                var y = 0.12f + ((k % 7) * 0.05f);
                var r = y > CharacterBody.WAIST_Y ? 0.155f : 0.115f;
                b.Sphere(new Vector3(sin * r, y, cos * r), new Vector3(0.022f), 3, 5, gems[k % gems.Length]);
            }
            b.Sphere(new Vector3(0f, CharacterBody.HEAD_Y + 0.08f, 0.15f), new Vector3(0.035f, 0.04f, 0.02f), 3, 6, gems[0]);
            b.Box(new Vector3(0f, CharacterBody.HEAD_Y + 0.08f, 0.01f), new Vector3(0.34f, 0.03f, 0.28f), gold);
        });
        return Assemble("JeweledMummy", body, materials.Bandages);
    }

    /// <summary>The lava golem: a hulking figure of dark rock cracked with glowing lava, huge fists and burning eyes, no neck.</summary>
    public static GameObject GolemMummy(TempleMaterials materials)
    {
        var body = new CharacterBody(wrapped: false);
        var rock = new Color(0.95f, 0.9f, 0.86f);
        for (var side = -1; side <= 1; side += 2)
        {
            body.Model.Rock(new Vector3(side * 0.12f, 0.11f, 0f), new Vector3(0.1f, 0.12f, 0.11f), 4, 6, rock, 401 + side, 0.2f, floor: 0f);
            // Shoulders, arms and fists, each a lump of rock.
            body.Model.Rock(new Vector3(side * 0.27f, 0.55f, 0f), new Vector3(0.14f, 0.12f, 0.13f), 4, 7, rock, 405 + side, 0.2f);
            body.Model.Rock(new Vector3(side * 0.32f, 0.36f, 0.01f), new Vector3(0.09f, 0.14f, 0.09f), 4, 6, rock, 409 + side, 0.2f);
            body.Model.Rock(new Vector3(side * 0.33f, 0.17f, 0.03f), new Vector3(0.13f, 0.11f, 0.13f), 4, 6, rock, 413 + side, 0.2f);
        }
        body.Model.Rock(new Vector3(0f, 0.42f, 0f), new Vector3(0.24f, 0.22f, 0.18f), 5, 8, rock, 417, 0.15f);
        body.Model.Rock(new Vector3(0f, 0.7f, 0.03f), new Vector3(0.15f, 0.12f, 0.14f), 5, 8, rock, 419, 0.15f);
        body.Plain(b =>
        {
            for (var side = -1; side <= 1; side += 2)
            {
                b.Sphere(new Vector3(side * 0.055f, 0.72f, 0.15f), new Vector3(0.034f, 0.024f, 0.015f), 3, 5, new Color(1f, 0.95f, 0.4f));
            }
            // A glowing core shows through a crack in the chest.
            b.Sphere(new Vector3(0f, 0.45f, 0.17f), new Vector3(0.07f, 0.09f, 0.03f), 4, 6, new Color(1f, 0.6f, 0.1f));
        });
        return Assemble("GolemMummy", body, materials.MoltenRock, new Color(0.1f, 0.03f, 0f));
    }

    /// <summary>The ancient mummy: grey-green wraps overgrown with moss and vines, leaves sprouting from the shoulders and a mushroom on its head.</summary>
    public static GameObject GrassyMummy(TempleMaterials materials)
    {
        var wraps = new Color(0.6f, 0.68f, 0.46f);
        var body = WrappedFigure(wraps, new Color(0.75f, 1f, 0.3f), 306);
        var moss = new Color(0.25f, 0.55f, 0.15f);
        body.Plain(b =>
        {
            for (var k = 0; k < 7; k++)
            {
                var angle = (k * 1.9f) + 0.4f;
                var (sin, cos) = StableMath.SinCos(angle);
                var y = 0.08f + (k * 0.06f);
                var r = y > CharacterBody.WAIST_Y ? 0.15f : 0.11f;
                b.Sphere(new Vector3(sin * r, y, cos * r), new Vector3(0.05f, 0.035f, 0.05f), 3, 6, ModelBuilder.Shade(moss, 0.85f + (0.1f * (k % 3))));
            }
            for (var side = -1; side <= 1; side += 2)
            {
                for (var k = 0; k < 3; k++)
                {
                    var leaf = Rotations.Euler(-30f + (k * 25f), side * (20f + (k * 30f)), side * -50f);
                    b.Box(new Vector3(side * (0.15f + (k * 0.02f)), SHOULDER_Y + 0.04f, -0.05f + (k * 0.04f)), new Vector3(0.03f, 0.13f, 0.06f), new Color(0.3f, 0.7f, 0.2f), leaf);
                }
            }
            // A red-capped mushroom growing out of the crown.
            b.Cylinder(new Vector3(-0.05f, CharacterBody.HEAD_Y + 0.18f, -0.02f), 0.02f, 0.018f, 0.07f, 6, new Color(0.95f, 0.92f, 0.85f));
            b.Sphere(new Vector3(-0.05f, CharacterBody.HEAD_Y + 0.22f, -0.02f), new Vector3(0.07f, 0.04f, 0.07f), 4, 8, new Color(0.85f, 0.15f, 0.1f));
        });
        return Assemble("GrassyMummy", body, materials.Bandages);
    }

    /// <summary>The icy mummy: frost-blue wraps, icicles hanging from the arms and a crown of ice crystals, with pale blue eyes.</summary>
    public static GameObject IcyMummy(TempleMaterials materials)
    {
        var wraps = new Color(0.72f, 0.86f, 1f);
        var body = WrappedFigure(wraps, new Color(0.3f, 0.9f, 1f), 307);
        var ice = new Color(0.85f, 0.97f, 1f);
        body.Plain(b =>
        {
            for (var side = -1; side <= 1; side += 2)
            {
                for (var k = 0; k < 3; k++)
                {
                    b.Cylinder(new Vector3(side * 0.17f, SHOULDER_Y - 0.09f, 0.06f + (k * 0.07f)), 0f, 0.02f, 0.09f - (k * 0.015f), 5, ice);
                }
            }
            for (var k = 0; k < 5; k++)
            {
                var angle = (k - 2) * 0.5f;
                var (sin, cos) = StableMath.SinCos(angle);
                var tall = k == 2 ? 0.16f : 0.1f;
                b.Cylinder(new Vector3(sin * 0.1f, CharacterBody.HEAD_Y + 0.13f + (tall * 0.4f), (cos * 0.08f) - 0.02f), 0.03f, 0f, tall, 5, ice, Rotations.Euler(cos * 10f, 0f, -sin * 25f));
            }
        });
        return Assemble("IcyMummy", body, materials.Bandages, new Color(0.02f, 0.05f, 0.09f));
    }

    /// <summary>The pharaoh: a blue-and-gold striped headdress, a golden face mask with a false beard, a jewelled collar and crook.</summary>
    public static GameObject PharaohMummy(TempleMaterials materials)
    {
        var wraps = new Color(0.93f, 0.88f, 0.76f);
        var body = new CharacterBody(wrapped: true);
        body.Legs(wraps, wraps, spread: 0.07f, radius: 0.06f);
        body.Model.TaperedBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.3f, 0.2f, 0.21f), new Vector2(0.95f, 0.95f), new Color(0.95f, 0.93f, 0.88f));
        body.Torso(wraps);
        body.Arms(wraps, wraps, radius: 0.05f);
        body.Head(wraps);
        var blue = new Color(0.12f, 0.25f, 0.7f);
        body.Plain(b =>
        {
            // The face is a gold mask with painted eyes and the plaited false beard.
            b.Sphere(new Vector3(0f, CharacterBody.HEAD_Y - 0.01f, 0.05f), new Vector3(0.13f, 0.14f, 0.12f), 6, 10, gold);
            for (var side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * 0.05f, CharacterBody.HEAD_Y + 0.02f, 0.165f), new Vector3(0.06f, 0.02f, 0.01f), new Color(0.05f, 0.05f, 0.1f));
            }
            b.Box(new Vector3(0f, CharacterBody.HEAD_Y - 0.16f, 0.12f), new Vector3(0.04f, 0.1f, 0.04f), blue);
            // The striped headdress with its lappets falling onto the chest.
            for (var k = 0; k < 5; k++)
            {
                var stripe = k % 2 == 0 ? blue : gold;
                b.Cylinder(new Vector3(0f, CharacterBody.HEAD_Y + 0.1f - (k * 0.035f), -0.02f), 0.17f + (k * 0.008f), 0.165f + (k * 0.008f), 0.036f, 14, stripe);
            }
            b.Sphere(new Vector3(0f, CharacterBody.HEAD_Y + 0.1f, -0.02f), new Vector3(0.17f, 0.08f, 0.17f), 4, 12, gold);
            for (var side = -1; side <= 1; side += 2)
            {
                for (var k = 0; k < 4; k++)
                {
                    b.Box(new Vector3(side * 0.14f, CharacterBody.HEAD_Y - 0.07f - (k * 0.045f), 0.06f), new Vector3(0.07f, 0.045f, 0.08f), k % 2 == 0 ? blue : gold);
                }
            }
            b.Box(new Vector3(0f, CharacterBody.HEAD_Y - 0.06f, -0.12f), new Vector3(0.3f, 0.22f, 0.05f), blue);
            // A broad collar of gold and lapis.
            b.Cylinder(new Vector3(0f, SHOULDER_Y, 0f), 0.2f, 0.13f, 0.05f, 16, gold);
            b.Cylinder(new Vector3(0f, SHOULDER_Y - 0.03f, 0f), 0.205f, 0.2f, 0.02f, 16, blue);
            // A cobra rising from the brow.
            b.Cylinder(new Vector3(0f, CharacterBody.HEAD_Y + 0.16f, 0.13f), 0.02f, 0.03f, 0.07f, 6, gold);
            // The crook, striped, held before the chest.
            b.Cylinder(new Vector3(0.2f, 0.3f, 0.08f), 0.014f, 0.014f, 0.42f, 6, gold, Rotations.Euler(0f, 0f, 8f));
            b.Cylinder(new Vector3(0.17f, 0.53f, 0.08f), 0.04f, 0.04f, 0.018f, 10, blue, Rotations.Euler(90f, 0f, 0f));
        });
        return Assemble("PharaohMummy", body, materials.Bandages);
    }

    /// <summary>The body common to most mummies: wrapped legs, torso, outstretched arms, wrapped head with glowing eyes.</summary>
    private static CharacterBody WrappedFigure(Color wraps, Color eyes, int seed)
    {
        var body = new CharacterBody(wrapped: true);
        body.Legs(wraps, ModelBuilder.Shade(wraps, 0.85f), spread: 0.07f, radius: 0.06f);
        body.Model.TaperedBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.26f, 0.12f, 0.19f), new Vector2(1f, 1f), ModelBuilder.Shade(wraps, 0.95f));
        body.Torso(wraps, width: 0.29f);
        body.ArmsForward(wraps, ModelBuilder.Shade(wraps, 0.9f), radius: 0.05f);
        body.Head(wraps);
        body.EyeSlit(eyes);
        body.LooseEnds(wraps, seed);
        return body;
    }

    /// <summary>Height of the centre of a hair cap over the top of the head.</summary>
    private static float HairY() => CharacterBody.HEAD_Y + (CharacterBody.HEAD_RADIUS * 0.45f);

    /// <summary>A flat five-pointed star facing outward from the figure's axis.</summary>
    private static void Star(ModelBuilder b, Vector3 centre, float size, float facingDegrees)
    {
        var facing = Rotations.Euler(0f, facingDegrees, 0f);
        for (var k = 0; k < 5; k++)
        {
            var spin = StableMath.AxisAngle(Vector3.UnitZ, k * MathF.Tau / 5f);
            b.Box(centre + Vector3.Transform(new Vector3(0f, size * 0.5f, 0f), spin * facing), new Vector3(size * 0.35f, size, 0.012f), gold, spin * facing);
        }
    }

    /// <summary>
    /// Puts a model into the character's hierarchy: the root with body, box and animator, then the two model children.
    /// The model wears its own copy of <paramref name="material"/>, named after the character and, where
    /// <paramref name="tint"/> is given, tinted with it.
    /// </summary>
    private static GameObject Assemble(string name, CharacterBody body, Material material, Color? tint = null)
    {
        var character = GameObject.CreateTemplate(name);
        // Dynamic, so it rests on floors and stones, falls off a column into the lava and joins a column it lands
        // on; the movement makes it kinematic while a hop is under way, so the hop follows its path exactly.
        character.AddBehaviour<Rigidbody>(r =>
        {
            r.Constraints = RigidbodyConstraints.FreezeRotation;
            r.Mass = 1f;
        });
        TemplateParts.Box(character, new Vector3(0f, HEIGHT * 0.5f, 0f), new Vector3(FOOTPRINT, HEIGHT, FOOTPRINT), trigger: false);
        // Connected to a column while riding it; unconnected it holds nothing.
        character.AddBehaviour<FixedJoint>();
        character.AddBehaviour<CharacterManager>();
        character.AddBehaviour<Animator>(a =>
        {
            a.AddClip(ProceduralClips.Walk(TemplateNames.CHARACTER_SKIN_PATH, WALKING));
            a.AddClip(ProceduralClips.Jump(TemplateNames.CHARACTER_SKIN_PATH, JUMPING));
            a.AddClip(ProceduralClips.Idle(TemplateNames.CHARACTER_SKIN_PATH));
            a.SetBool(WALKING, false);
            a.SetBool(JUMPING, false);
        });
        var turned = character.CreateChild(TemplateNames.CHARACTER_MODEL);
        var model = turned.CreateChild(TemplateNames.CHARACTER_MODEL);
        var own = material.Clone();
        own.Name = name;
        if (tint is { } glow)
        {
            own.TintColor = glow;
        }
        TemplateParts.Renderer(model, body.Build(name), own);
        return character;
    }
}

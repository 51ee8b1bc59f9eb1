using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// The parts the fourteen characters are put together from, in a small figure's proportions (a big head
/// reads well from the game camera high above). Parts are built facing +z with the feet on y = 0; the
/// finished model is turned to face -x, the way the character's model looks at rest.
/// </summary>
internal sealed class CharacterBody
{
    /// <summary>Height of the centre of the head.</summary>
    public const float HEAD_Y = 0.62f;

    /// <summary>Radius of the head.</summary>
    public const float HEAD_RADIUS = 0.165f;

    /// <summary>Height of the shoulders.</summary>
    public const float SHOULDER_Y = 0.45f;

    /// <summary>Height of the waist.</summary>
    public const float WAIST_Y = 0.23f;

    /// <summary>A spot of the bandage texture inside a strip, for parts that must not look wrapped.</summary>
    private static readonly Vector2 plainBandageSpot = new(0.02f, 0.09f);

    public CharacterBody(bool wrapped)
    {
        Wrapped = wrapped;
        Model = new ModelBuilder { UvScale = wrapped ? new Vector2(3f, 3f) : new Vector2(2f, 2f) };
    }

    public ModelBuilder Model { get; }

    /// <summary>True for the mummies, whose texture is bandage wraps.</summary>
    public bool Wrapped { get; }

    /// <summary>Adds parts that keep their own colour without the wraps' stripes (eyes, gems, gold).</summary>
    public void Plain(Action<ModelBuilder> parts)
    {
        if (Wrapped)
        {
            Model.FixedUv = plainBandageSpot;
        }
        parts(Model);
        Model.FixedUv = null;
    }

    /// <summary>Two legs with shoes; <paramref name="spread"/> is the distance of each leg from the middle.</summary>
    public void Legs(Color trousers, Color shoes, float spread = 0.075f, float radius = 0.055f)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Model.Cylinder(new Vector3(side * spread, 0.13f, 0f), radius, radius * 1.08f, 0.2f, 8, trousers);
            Model.Box(new Vector3(side * spread, 0.035f, 0.02f), new Vector3(radius * 1.9f, 0.07f, 0.15f), shoes);
        }
    }

    /// <summary>The torso from the waist to the shoulders, a little wider at the top.</summary>
    public void Torso(Color color, float width = 0.3f, float depth = 0.2f)
    {
        Model.TaperedBox(new Vector3(0f, (WAIST_Y + SHOULDER_Y) * 0.5f, 0f), new Vector3(width * 0.92f, SHOULDER_Y - WAIST_Y, depth), new Vector2(1.12f, 1.05f), color);
    }

    /// <summary>A belt round the waist, with a buckle at the front.</summary>
    public void Belt(Color belt, Color buckle, float width = 0.3f)
    {
        Model.Box(new Vector3(0f, WAIST_Y + 0.01f, 0f), new Vector3(width * 0.96f, 0.045f, 0.215f), belt);
        Plain(b => b.Box(new Vector3(0f, WAIST_Y + 0.01f, 0.11f), new Vector3(0.06f, 0.04f, 0.015f), buckle));
    }

    /// <summary>Arms hanging at the sides, slightly away from the body, with hands.</summary>
    public void Arms(Color sleeves, Color hands, float radius = 0.045f)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var tilt = Rotations.Euler(0f, 0f, side * 10f);
            Model.Cylinder(new Vector3(side * 0.19f, SHOULDER_Y - 0.12f, 0f), radius * 0.9f, radius, 0.24f, 8, sleeves, tilt);
            Model.Sphere(new Vector3(side * 0.21f, SHOULDER_Y - 0.26f, 0f), new Vector3(radius * 1.05f), 4, 6, hands);
        }
    }

    /// <summary>Arms held straight out in front, as a mummy walks.</summary>
    public void ArmsForward(Color sleeves, Color hands, float radius = 0.045f)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var forward = Rotations.Euler(90f, side * 6f, 0f);
            Model.Cylinder(new Vector3(side * 0.17f, SHOULDER_Y - 0.03f, 0.11f), radius, radius * 0.9f, 0.26f, 8, sleeves, forward);
            Model.Sphere(new Vector3(side * 0.18f, SHOULDER_Y - 0.03f, 0.25f), new Vector3(radius * 1.05f), 4, 6, hands);
        }
    }

    /// <summary>The head, a slightly squashed ball.</summary>
    public void Head(Color skin, float radius = HEAD_RADIUS)
    {
        Model.Sphere(new Vector3(0f, HEAD_Y, 0f), new Vector3(radius, radius * 0.96f, radius * 0.95f), 8, 12, skin);
    }

    /// <summary>A face: two eyes with pupils, and a nose.</summary>
    public void Face(Color skin, Color pupils)
    {
        Plain(b =>
        {
            for (var side = -1; side <= 1; side += 2)
            {
                b.Sphere(new Vector3(side * 0.06f, HEAD_Y + 0.015f, 0.135f), new Vector3(0.032f, 0.036f, 0.02f), 4, 6, new Color(0.97f, 0.96f, 0.93f));
                b.Sphere(new Vector3(side * 0.058f, HEAD_Y + 0.012f, 0.152f), new Vector3(0.018f, 0.022f, 0.01f), 3, 5, pupils);
            }
        });
        Model.Sphere(new Vector3(0f, HEAD_Y - 0.035f, 0.16f), new Vector3(0.025f, 0.025f, 0.02f), 3, 5, ModelBuilder.Shade(skin, 0.92f));
    }

    /// <summary>A wrapped face: a dark slit across the eyes with two glowing eyes in it.</summary>
    public void EyeSlit(Color eyes, float radius = HEAD_RADIUS)
    {
        Plain(b =>
        {
            b.Box(new Vector3(0f, HEAD_Y + 0.015f, radius * 0.78f), new Vector3(radius * 1.25f, 0.05f, 0.06f), new Color(0.08f, 0.05f, 0.04f));
            for (var side = -1; side <= 1; side += 2)
            {
                b.Sphere(new Vector3(side * 0.055f, HEAD_Y + 0.015f, radius * 0.84f), new Vector3(0.026f, 0.02f, 0.012f), 3, 5, eyes);
            }
        });
    }

    /// <summary>Loose ends of bandage hanging off the body, placed by <paramref name="seed"/>.</summary>
    public void LooseEnds(Color wraps, int seed)
    {
        for (var k = 0; k < 3; k++)
        {
            var side = k % 2 == 0 ? 1f : -1f;
            var y = 0.18f + (0.3f * ArtNoise.Hash(k, seed));
            Model.Box(new Vector3(side * 0.16f, y, -0.08f + (0.1f * ArtNoise.Signed(k, seed + 1))), new Vector3(0.02f, 0.12f, 0.045f),
                ModelBuilder.Shade(wraps, 0.92f), Rotations.Euler(ArtNoise.Signed(k, seed + 2) * 20f, 0f, side * 25f));
        }
    }

    /// <summary>A brimmed hat: a brim of <paramref name="brim"/> radius and a crown of the given height, with a band.</summary>
    public void BrimmedHat(Color hat, Color band, float brim, float crownRadius, float crownHeight, float tilt = 0f)
    {
        var lean = Rotations.Euler(tilt, 0f, 0f);
        var top = HEAD_Y + (HEAD_RADIUS * 0.62f);
        Model.Cylinder(new Vector3(0f, top, 0f), brim, brim * 0.98f, 0.025f, 16, hat, lean);
        Model.Cylinder(new Vector3(0f, top + (crownHeight * 0.5f), 0f), crownRadius, crownRadius * 0.88f, crownHeight, 12, ModelBuilder.Shade(hat, 1.05f), lean);
        Model.Cylinder(new Vector3(0f, top + 0.03f, 0f), crownRadius * 1.03f, crownRadius * 1.02f, 0.035f, 12, band, lean);
    }

    /// <summary>A pointed hat with a brim, leaning back a little at the tip.</summary>
    public void PointedHat(Color hat, float brim, float height)
    {
        var top = HEAD_Y + (HEAD_RADIUS * 0.55f);
        Model.Cylinder(new Vector3(0f, top, 0f), brim, brim, 0.025f, 16, ModelBuilder.Shade(hat, 0.9f));
        Model.Cylinder(new Vector3(0f, top + (height * 0.3f), -0.01f), HEAD_RADIUS * 1.02f, HEAD_RADIUS * 0.62f, height * 0.6f, 12, hat);
        Model.Cylinder(new Vector3(0f, top + (height * 0.78f), -0.05f), HEAD_RADIUS * 0.62f, 0f, height * 0.42f, 10, hat, Rotations.Euler(-18f, 0f, 0f));
    }

    /// <summary>A long robe from the shoulders to the ground, hiding the legs.</summary>
    public void Robe(Color robe, Color hem)
    {
        Model.Cylinder(new Vector3(0f, 0.23f, 0f), 0.2f, 0.15f, 0.44f, 14, robe);
        Model.Cylinder(new Vector3(0f, 0.02f, 0f), 0.205f, 0.205f, 0.04f, 14, hem);
        Model.TaperedBox(new Vector3(0f, 0.39f, 0f), new Vector3(0.28f, 0.14f, 0.2f), new Vector2(1.1f, 1f), robe);
    }

    /// <summary>Wide sleeves hanging from the shoulders, with hands peeking out.</summary>
    public void WideSleeves(Color robe, Color hands)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Model.Cylinder(new Vector3(side * 0.19f, SHOULDER_Y - 0.13f, 0.01f), 0.075f, 0.045f, 0.24f, 8, robe, Rotations.Euler(0f, 0f, side * 12f));
            Model.Sphere(new Vector3(side * 0.22f, SHOULDER_Y - 0.27f, 0.01f), new Vector3(0.042f), 4, 6, hands);
        }
    }

    /// <summary>A long pointed beard down the chest.</summary>
    public void Beard(Color beard, float length = 0.24f)
    {
        Model.Cylinder(new Vector3(0f, HEAD_Y - 0.07f - (length * 0.5f), 0.12f), 0f, 0.11f, length, 10, beard, Rotations.Euler(12f, 0f, 0f));
        Model.Sphere(new Vector3(0f, HEAD_Y - 0.06f, 0.125f), new Vector3(0.1f, 0.05f, 0.05f), 4, 8, beard);
    }

    /// <summary>A staff standing beside the right hand, crowned with an orb.</summary>
    public void Staff(Color wood, Color orb, float orbRadius = 0.06f)
    {
        Model.Cylinder(new Vector3(0.26f, 0.42f, 0.04f), 0.018f, 0.018f, 0.84f, 6, wood);
        Plain(b => b.Sphere(new Vector3(0.26f, 0.86f + orbRadius, 0.04f), new Vector3(orbRadius), 5, 8, orb));
    }

    /// <summary>Turns the model to face -x, the rest pose the character's code expects.</summary>
    public Engine.Rendering.Mesh Build(string name)
    {
        Model.TransformFrom(0, Matrix4x4.CreateRotationY(-MathF.PI * 0.5f));
        return Model.Build(name);
    }
}

using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// The remaining kinds. "TreasureStand": a stone pedestal with a golden idol, standing on its origin and
/// blocking its cell. "FallingDust": a trickle of sand from a crack in the ceiling.
/// </summary>
public static class MiscTemplates
{
    public static GameObject TreasureStand(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(3f, 3f) };
        var stone = new Color(0.74f, 0.64f, 0.52f);
        var gold = new Color(1f, 0.8f, 0.25f);
        b.TaperedBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.56f, 0.1f, 0.56f), new Vector2(0.9f, 0.9f), ModelBuilder.Shade(stone, 0.85f));
        b.TaperedBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), new Vector2(0.85f, 0.85f), stone);
        b.Box(new Vector3(0f, 0.53f, 0f), new Vector3(0.46f, 0.06f, 0.46f), ModelBuilder.Shade(stone, 1.1f));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.175f, 0.32f, 0f), new Vector3(0.01f, 0.05f, 0.2f), gold);
        }
        // The idol: a squat golden figure with a big round head and two red gem eyes.
        b.Cylinder(new Vector3(0f, 0.64f, 0f), 0.09f, 0.07f, 0.16f, 10, gold);
        b.Sphere(new Vector3(0f, 0.79f, 0f), new Vector3(0.09f, 0.085f, 0.09f), 6, 10, gold);
        b.Cylinder(new Vector3(0f, 0.88f, 0f), 0.06f, 0.02f, 0.08f, 8, gold);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Sphere(new Vector3(-0.08f, 0.8f, side * 0.035f), new Vector3(0.018f), 3, 5, new Color(0.9f, 0.1f, 0.1f));
            b.Box(new Vector3(0f, 0.66f, side * 0.085f), new Vector3(0.05f, 0.1f, 0.035f), ModelBuilder.Shade(gold, 0.9f), Rotations.Euler(side * 20f, 0f, 0f));
        }
        var stand = GameObject.CreateTemplate("TreasureStand");
        TemplateParts.Renderer(stand, b.Build("Treasure Stand"), materials.Props);
        stand.AddBehaviour<HarmlessObstacle>(h => h.Type = HarmlessObstacleType.TreasureStand);
        return stand;
    }

    public static GameObject FallingDust()
    {
        var dust = GameObject.CreateTemplate("FallingDust");
        dust.AddBehaviour<ParticleEffect>(p =>
        {
            // The falling dust catches the torchlight and throws a faint sandy glow around it.
            p.LightsScene = true;
            p.MaxParticles = 40;
            p.EmissionRate = 14f;
            p.Lifetime = 2.4f;
            p.StartSpeed = 0.05f;
            p.StartSize = 0.05f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(0.86f, 0.76f, 0.6f, 0.85f);
            p.EndColor = new Color(0.86f, 0.76f, 0.6f, 0f);
            p.Radius = 0.25f;
            p.ConeAngle = 40f;
            p.Variation = 0.4f;
            p.Acceleration = new Vector3(0f, -0.9f, 0f);
            p.SimulationSpace = ParticleSpace.Local;
        });
        return dust;
    }
}

using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// The boulder row's pieces. "Boulder": a rough round rock centred on its origin, 0.44 in radius, so at the
/// rolling height of 0.04 it runs along the ditch at -0.4; deadly, with its rumble looping. "Torch": a
/// wooden post standing on its origin with an iron brazier, whose child <see cref="TemplateNames.TORCH_FLAME"/> flares up on the
/// warning only (the spawner starts and stops it); the torch vanishes with its row's floor.
/// </summary>
public static class BoulderAndTorchTemplates
{
    /// <summary>Radius of the boulder.</summary>
    public const float BOULDER_RADIUS = 0.44f;

    /// <summary>Height of the flame above the torch's origin.</summary>
    public const float FLAME_HEIGHT = 0.86f;

    public static GameObject Boulder(TempleMaterials materials, TempleSounds sounds)
    {
        var b = new ModelBuilder { UvScale = new Vector2(2.5f, 2.5f) };
        b.Rock(Vector3.Zero, new Vector3(BOULDER_RADIUS), 8, 12, new Color(0.62f, 0.54f, 0.45f), 51, 0.12f);
        // Bands of darker stone, so the roll can be seen.
        b.PaintFrom(0, (p, c) => MathF.Abs(p.Z + (p.X * 0.3f)) < 0.08f || MathF.Abs(p.X - (p.Y * 0.5f)) < 0.06f ? ModelBuilder.Shade(c, 0.72f) : c);
        var boulder = GameObject.CreateTemplate("Boulder");
        TemplateParts.Renderer(boulder, b.Build("Boulder"), materials.Props);
        TemplateParts.KinematicBody(boulder);
        TemplateParts.Box(boulder, Vector3.Zero, new Vector3(BOULDER_RADIUS * 1.7f), trigger: true);
        boulder.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Boulder);
        TemplateParts.SpatialSound(boulder, sounds.BoulderRumble, 0.7f, 2f, 16f, loop: true, playOnAwake: true);
        return boulder;
    }

    public static GameObject Torch(TempleMaterials materials)
    {
        var b = new ModelBuilder { UvScale = new Vector2(3f, 3f) };
        var wood = new Color(0.5f, 0.32f, 0.18f);
        var iron = new Color(0.24f, 0.22f, 0.22f);
        b.TaperedBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.2f, 0.08f, 0.2f), new Vector2(0.7f, 0.7f), new Color(0.6f, 0.52f, 0.44f));
        b.Cylinder(new Vector3(0f, 0.42f, 0f), 0.05f, 0.04f, 0.72f, 8, wood);
        b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.056f, 0.056f, 0.035f, 8, iron);
        b.Cylinder(new Vector3(0f, 0.62f, 0f), 0.05f, 0.05f, 0.035f, 8, iron);
        b.Cylinder(new Vector3(0f, 0.8f, 0f), 0.06f, 0.13f, 0.1f, 10, iron);
        b.Cylinder(new Vector3(0f, 0.855f, 0f), 0.135f, 0.135f, 0.015f, 10, ModelBuilder.Shade(iron, 1.3f));
        for (var k = 0; k < 5; k++)
        {
            var angle = k * MathF.Tau / 5f;
            var (sin, cos) = StableMath.SinCos(angle);
            b.Sphere(new Vector3(cos * 0.05f, 0.855f, sin * 0.05f), new Vector3(0.035f), 3, 5, k % 2 == 0 ? new Color(0.95f, 0.45f, 0.1f) : new Color(0.35f, 0.12f, 0.05f));
        }
        var torch = GameObject.CreateTemplate(TemplateNames.TORCH);
        TemplateParts.Renderer(torch, b.Build("Torch"), materials.Props);
        torch.AddBehaviour<RowItemRemover>();
        var flame = torch.CreateChild(TemplateNames.TORCH_FLAME);
        flame.Transform.LocalPosition = new Vector3(0f, FLAME_HEIGHT, 0f);
        flame.AddBehaviour<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.LightsScene = true;
            p.MaxParticles = 48;
            p.EmissionRate = 55f;
            p.Lifetime = 0.45f;
            p.StartSpeed = 0.7f;
            p.StartSize = 0.2f;
            p.EndSize = 0.05f;
            p.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
            p.EndColor = new Color(0.95f, 0.22f, 0.04f, 0f);
            p.ConeAngle = 14f;
            p.Radius = 0.06f;
            p.Variation = 0.3f;
            p.Acceleration = new Vector3(0f, 0.9f, 0f);
        });
        return torch;
    }
}

using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Scrolls the main textures of a list of shared materials while the scene runs, and puts them back as
/// authored once nothing else scrolls them. Every copy of a template that carries it shares one offset per
/// material (<see cref="SharedTextureOffset"/>), so the flow keeps its pace however many copies live.
/// </summary>
public sealed class AnimatedMaterialManager : Behaviour
{
    /// <summary>Shared materials whose main texture offset scrolls; set in the template.</summary>
    public List<Material> MaterialsThatRequireOffsetAnimation = new();

    /// <summary>Entry i is the scroll speed of material i, in texture units per second; at least as long as the materials.</summary>
    public List<Vector2> OffsetsForTheMaterialsAbove = new();

    private SharedTextureOffset[]? held;

    protected override void Start()
    {
        var materials = MaterialsThatRequireOffsetAnimation;
        if (OffsetsForTheMaterialsAbove.Count < materials.Count)
        {
            throw new InvalidOperationException(
                $"'{Name}' scrolls {materials.Count} materials but has {OffsetsForTheMaterialsAbove.Count} speeds for them; give every material a speed.");
        }
        var world = World.GetSystem<SharedTextureOffsets>();
        held = new SharedTextureOffset[materials.Count];
        for (var i = 0; i < materials.Count; i++)
        {
            held[i] = world.Acquire(materials[i], OffsetsForTheMaterialsAbove[i]);
        }
    }

    /// <summary>After each frame, unless the run controller holds the scene frozen; the offset moves once a frame whoever asks.</summary>
    protected override void LateUpdate()
    {
        if (held is null || RunState.IsSceneFrozen())
        {
            return;
        }
        for (var i = 0; i < held.Length; i++)
        {
            held[i].Advance();
        }
    }

    protected override void OnDestroy()
    {
        if (held is null)
        {
            return;
        }
        var world = World.GetSystem<SharedTextureOffsets>();
        for (var i = 0; i < held.Length; i++)
        {
            world.Release(held[i]);
        }
        held = null;
    }
}

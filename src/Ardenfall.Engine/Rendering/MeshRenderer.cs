using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world placement, while enabled and active.
/// <see cref="SharedMaterial"/> is the asset, seen and changed by every renderer that holds it;
/// <see cref="Material"/> gives this renderer a copy of its own on first use.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRegistryEntry
{
    private Material? sharedMaterial;
    private Material? ownMaterial;
    private RenderRegistry? registry;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material asset assigned to this renderer. Changing it changes every renderer that holds it.
    /// Assigning one drops the renderer's own copy, so the renderer draws the new asset.
    /// </summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>
    /// The renderer's own material: on first read a copy of <see cref="SharedMaterial"/> (a plain white one
    /// without it), later reads return that copy, and changes to the asset no longer reach it.
    /// Assigning works as assigning <see cref="SharedMaterial"/>: the next read copies the new asset.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null)
            {
                var copy = sharedMaterial is null ? new Material(GameObjectOrNull?.Name ?? "Material") : sharedMaterial.Clone();
                copy.Name += " (Copy)";
                ownMaterial = copy;
            }
            return ownMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>True once <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownMaterial is not null;

    /// <summary>What the backend draws with: the own copy if there is one, else the asset; null draws nothing.</summary>
    public Material? DrawnMaterial => ownMaterial ?? sharedMaterial;

    /// <summary>True: the object casts a shadow on the surfaces below it.</summary>
    public bool CastShadows { get; set; } = true;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    /// <summary>A clone must not share the template's own copy: it gets a copy of that copy.</summary>
    protected internal override void OnCloned()
    {
        registry = null;
        if (ownMaterial is not null)
        {
            ownMaterial = ownMaterial.Clone();
        }
    }
}

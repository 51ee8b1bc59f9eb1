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
    private float distantFrom = float.PositiveInfinity;

    /// <summary>The mesh drawn from near by, and from afar too when there is no <see cref="DistantMesh"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A plainer mesh drawn instead of <see cref="Mesh"/> once the camera is farther than <see cref="DistantFrom"/>
    /// from the object, so faces too small to see cost nothing; null always draws <see cref="Mesh"/>.
    /// It should keep the near mesh's outline and colours, so the switch goes unseen.
    /// </summary>
    public Mesh? DistantMesh { get; set; }

    /// <summary>
    /// Distance from the camera to the object's position beyond which <see cref="DistantMesh"/> is drawn, in the
    /// object's own units (the world distance over the object's largest scale), so that a copy drawn at half size
    /// switches at half the distance, where it looks as small. Infinity (the default) never switches.
    /// Must not be negative or NaN.
    /// </summary>
    public float DistantFrom
    {
        get => distantFrom;
        set => distantFrom = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Distant mesh distance of '{GameObjectOrNull?.Name}' must not be negative or NaN.");
    }

    /// <summary>The mesh to draw when the camera is <paramref name="distance"/> (in the object's own units) from the object.</summary>
    public Mesh? MeshAt(float distance) => DistantMesh is not null && distance > distantFrom ? DistantMesh : Mesh;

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

using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>Slides the main texture of its object's renderer across the surface (on the renderer's own material).</summary>
public sealed class TextureScroller : Behaviour
{
    private MeshRenderer? target;

    /// <summary>Texture offset gained per second, in texture units (1 = one whole image).</summary>
    public Vector2 Speed { get; set; } = new(0f, 0.25f);

    protected override void Start() => target = GameObject.GetBehaviour<MeshRenderer>();

    protected override void Update()
    {
        if (target is not null)
        {
            var material = target.Material;
            material.MainTextureOffset += Speed * Time.DeltaTime;
        }
    }
}

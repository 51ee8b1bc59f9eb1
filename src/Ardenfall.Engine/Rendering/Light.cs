using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z) axis, with the scene's ambient colour.</summary>
public sealed class Light : Behaviour
{
    private float intensity = 1f;
    private RenderRegistry? registry;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 0 or more.</summary>
    public float Intensity
    {
        get => intensity;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Light intensity of '{GameObjectOrNull?.Name}' must be finite and not negative.");
            }
            intensity = value;
        }
    }

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>World direction in which the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    protected internal override void OnCloned() => registry = null;
}

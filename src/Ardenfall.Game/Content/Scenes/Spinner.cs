using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>Turns its object steadily about one of its own axes.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>The axis, in the object's own frame; need not be of length 1.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Turning speed; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        if (Axis.LengthSquared() > 0f)
        {
            Transform.LocalRotation *= Rotations.AngleAxis(DegreesPerSecond * Time.DeltaTime, Axis);
        }
    }
}

using System.Numerics;

namespace Ardenfall.Engine.Animation;

/// <summary>Ready-made procedural clips for designer templates; each takes the path of the object it moves.</summary>
public static class ProceduralClips
{
    /// <summary>Slow breathing: a slight stretch and squash, once every two seconds.</summary>
    public static ProceduralClip Idle(string target, string? parameter = null) =>
        new ProceduralClip("Idle", parameter)
            .Add(target, MotionKind.Squash, Vector3.UnitY, 0.03f, 0.5f);

    /// <summary>A brisk step: a bob per footfall and a rocking from side to side.</summary>
    public static ProceduralClip Walk(string target, string parameter = "Walking") =>
        new ProceduralClip("Walk", parameter)
            .Add(target, MotionKind.Bob, Vector3.UnitY, 0.08f, 4f)
            .Add(target, MotionKind.Sway, Vector3.UnitZ, 6f, 2f);

    /// <summary>A hop: stretched on the way up, squashed on landing, leaning forward.</summary>
    public static ProceduralClip Jump(string target, string parameter = "Jumping") =>
        new ProceduralClip("Jump", parameter)
            .Add(target, MotionKind.Squash, Vector3.UnitY, 0.15f, 2.5f)
            .Add(target, MotionKind.Sway, Vector3.UnitX, 8f, 2.5f);

    /// <summary>
    /// A snake's slither: the body slides and turns from side to side, the turn a quarter cycle ahead of the
    /// slide. <paramref name="sideways"/> is the direction across the body (x for a body lying along z).
    /// </summary>
    public static ProceduralClip Slither(string target, Vector3? sideways = null, string? parameter = null) =>
        new ProceduralClip("Slither", parameter)
            .Add(target, MotionKind.Wiggle, sideways ?? Vector3.UnitX, 0.08f, 1.5f)
            .Add(target, MotionKind.Sway, Vector3.UnitY, 12f, 1.5f, 0.25f);
}

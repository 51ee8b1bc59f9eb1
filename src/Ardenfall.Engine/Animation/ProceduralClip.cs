using System.Numerics;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// A looping animation described as data: a name, the bool parameter that selects it (none for the clip
/// an animator falls back to) and the motions it plays. Clips are shared between every animator that holds
/// them, like assets; <see cref="ProceduralClips"/> makes the usual ones.
/// </summary>
public sealed class ProceduralClip
{
    private readonly List<ClipMotion> motions = new();

    /// <param name="name">Name for logs and inspection ("Walk").</param>
    /// <param name="parameter">The animator's bool parameter that selects this clip ("Walking"), or null for the fallback clip.</param>
    public ProceduralClip(string name, string? parameter = null)
    {
        Name = name;
        Parameter = parameter;
    }

    public string Name { get; }

    /// <summary>The bool parameter that selects this clip; null for the clip played when no other is selected.</summary>
    public string? Parameter { get; }

    public IReadOnlyList<ClipMotion> Motions => motions;

    /// <summary>Adds a motion and returns the clip, so a clip can be written as one expression.</summary>
    public ProceduralClip Add(ClipMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        motions.Add(motion);
        return this;
    }

    /// <summary>Adds a motion built from its parts (see <see cref="ClipMotion"/>).</summary>
    public ProceduralClip Add(string target, MotionKind kind, Vector3 axis, float amplitude, float frequency, float phase = 0f) =>
        Add(new ClipMotion(target, kind, axis, amplitude, frequency, phase));

    public override string ToString() => Parameter is null ? Name : $"{Name} ({Parameter})";
}

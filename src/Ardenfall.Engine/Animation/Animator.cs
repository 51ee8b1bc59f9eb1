using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// Plays procedural clips on named objects below its own, chosen by bool parameters: the first clip (in the
/// order added) whose parameter is true plays, otherwise the first clip without a parameter; a change of
/// clip blends over <see cref="TransitionTime"/>. The animator owns the moved channels of each target
/// (position for bob and wiggle, rotation for sway, scale for squash): each frame it writes the rest pose
/// (captured when it first plays) plus the motions, so code should move a parent of an animated object,
/// not the object itself, on those channels. Poses are written at the end of each frame, after LateUpdate,
/// while the animator is enabled and active; disabled, it leaves every target where it was.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int POSITION = 1;
    private const int ROTATION = 2;
    private const int SCALE = 4;

    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<ProceduralClip> clips = new();
    private Transform?[] targets = [];
    private Vector3[] restPositions = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restScales = [];
    private int[] channels = [];
    private Vector3[] offsets = [];
    private Quaternion[] turns = [];
    private Vector3[] stretches = [];
    private int[][] motionTargets = [];
    private bool bound;
    private int currentIndex = -1;
    private int previousIndex = -1;
    private double currentTime;
    private double previousTime;
    private float blend = 1f;
    private float speed = 1f;
    private float transitionTime = 0.15f;
    private AnimationSystem? system;

    /// <summary>Playback speed: 1 is normal, 0 holds the pose, 2 plays twice as fast.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator speed of '{GameObjectOrNull?.Name}' must be finite.");
            }
            speed = value;
        }
    }

    /// <summary>Seconds over which one clip blends into the next; 0 switches at once.</summary>
    public float TransitionTime
    {
        get => transitionTime;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Transition time of the animator on '{GameObjectOrNull?.Name}' must be finite and not negative.");
            }
            transitionTime = value;
        }
    }

    public IReadOnlyList<ProceduralClip> Clips => clips;

    /// <summary>The clip now playing (or being blended in), or null before the first frame or without clips.</summary>
    public ProceduralClip? CurrentClip => currentIndex >= 0 && currentIndex < clips.Count ? clips[currentIndex] : null;

    /// <summary>Adds a clip; the order of adding decides between clips whose parameters are both true.</summary>
    public Animator AddClip(ProceduralClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The next frame sees the new count and binds again from the rest poses it already knows.
        clips.Add(clip);
        return this;
    }

    /// <summary>Removes every clip and puts the targets back in their rest poses.</summary>
    public void ClearClips()
    {
        Restore();
        clips.Clear();
        bound = false;
        currentIndex = -1;
        previousIndex = -1;
    }

    /// <summary>Sets a bool parameter, creating it on first use.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
    }

    /// <summary>The value of a bool parameter; false for one never set.</summary>
    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return parameters.TryGetValue(name, out var value) && value;
    }

    /// <summary>
    /// Puts every target back in its rest pose and forgets the targets; the next frame looks them up again
    /// and takes their poses then as the rest poses (after a child was replaced or re-placed by code).
    /// </summary>
    public void Rebind()
    {
        Restore();
        bound = false;
    }

    /// <summary>
    /// Starts over as a fresh animator would: the targets back in their rest poses, no clip playing yet and no blend
    /// under way, so the next frame begins the selected clip from its start. The parameters stay as they are.
    /// </summary>
    public void Restart()
    {
        Restore();
        currentIndex = -1;
        previousIndex = -1;
        currentTime = 0.0;
        previousTime = 0.0;
        blend = 1f;
    }

    /// <summary>Plays <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and writes the poses (the animation system calls it each frame).</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!bound || ClipsChanged())
        {
            Bind();
        }
        var step = deltaTime * speed;
        var selected = Select();
        if (selected != currentIndex)
        {
            previousIndex = currentIndex;
            previousTime = currentTime;
            currentIndex = selected;
            currentTime = 0.0;
            blend = previousIndex < 0 || transitionTime <= 0f ? 1f : 0f;
        }
        else
        {
            currentTime += step;
        }
        previousTime += step;
        if (blend < 1f)
        {
            blend = Math.Clamp(blend + (MathF.Abs(step) / transitionTime), 0f, 1f);
        }

        for (var i = 0; i < targets.Length; i++)
        {
            offsets[i] = Vector3.Zero;
            turns[i] = Quaternion.Identity;
            stretches[i] = Vector3.One;
        }
        if (blend < 1f && previousIndex >= 0)
        {
            Accumulate(previousIndex, previousTime, 1f - blend);
        }
        if (currentIndex >= 0)
        {
            Accumulate(currentIndex, currentTime, blend);
        }
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t is null || channels[i] == 0 || !t.GameObject.IsAlive)
            {
                continue;
            }
            var mask = channels[i];
            t.SetLocal(
                (mask & POSITION) != 0 ? restPositions[i] + offsets[i] : t.LocalPosition,
                (mask & ROTATION) != 0 ? restRotations[i] * turns[i] : t.LocalRotation,
                (mask & SCALE) != 0 ? restScales[i] * stretches[i] : t.LocalScale);
        }
    }

    protected internal override void OnEnable()
    {
        system = World.GetSystem<AnimationSystem>();
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    /// <summary>
    /// The field copy already points the clone's bindings at its own children with the source's rest poses;
    /// only the link to a world's animation system must not carry over.
    /// </summary>
    protected internal override void OnCloned() => system = null;

    private int Select()
    {
        var fallback = -1;
        for (var i = 0; i < clips.Count; i++)
        {
            var parameter = clips[i].Parameter;
            if (parameter is null)
            {
                if (fallback < 0)
                {
                    fallback = i;
                }
            }
            else if (parameters.TryGetValue(parameter, out var on) && on)
            {
                return i;
            }
        }
        return fallback;
    }

    private void Accumulate(int clipIndex, double time, float weight)
    {
        var motions = clips[clipIndex].Motions;
        var map = motionTargets[clipIndex];
        for (var m = 0; m < motions.Count; m++)
        {
            var target = map[m];
            if (target < 0)
            {
                continue;
            }
            var motion = motions[m];
            var wave = motion.Wave(time) * motion.Amplitude * weight;
            switch (motion.Kind)
            {
                case MotionKind.Bob:
                case MotionKind.Wiggle:
                    offsets[target] += motion.Axis * wave;
                    break;
                case MotionKind.Sway:
                    turns[target] *= StableMath.AxisAngle(motion.Axis, wave * MathF.PI / 180f);
                    break;
                case MotionKind.Squash:
                    var along = MathF.Max(1f + wave, 0.01f);
                    var across = 1f / MathF.Sqrt(along);
                    var a = Vector3.Abs(motion.Axis);
                    stretches[target] *= (a * along) + ((Vector3.One - a) * across);
                    break;
            }
        }
    }

    private bool ClipsChanged()
    {
        if (motionTargets.Length != clips.Count)
        {
            return true;
        }
        for (var i = 0; i < clips.Count; i++)
        {
            if (motionTargets[i].Length != clips[i].Motions.Count)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts every target back in its rest pose.</summary>
    private void Restore()
    {
        if (!bound)
        {
            return;
        }
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t is not null && channels[i] != 0 && t.GameObject.IsAlive)
            {
                var mask = channels[i];
                t.SetLocal(
                    (mask & POSITION) != 0 ? restPositions[i] : t.LocalPosition,
                    (mask & ROTATION) != 0 ? restRotations[i] : t.LocalRotation,
                    (mask & SCALE) != 0 ? restScales[i] : t.LocalScale);
            }
        }
    }

    /// <summary>Looks up each motion's target once and records its rest pose, so playing needs no searches.</summary>
    private void Bind()
    {
        Restore();
        var paths = new List<string>();
        var found = new List<Transform?>();
        var masks = new List<int>();
        motionTargets = new int[clips.Count][];
        for (var c = 0; c < clips.Count; c++)
        {
            var motions = clips[c].Motions;
            var map = new int[motions.Count];
            for (var m = 0; m < motions.Count; m++)
            {
                var path = motions[m].Target;
                var index = paths.IndexOf(path);
                if (index < 0)
                {
                    index = paths.Count;
                    paths.Add(path);
                    var target = path.Length == 0 ? Transform : Transform.Find(path);
                    if (target is null)
                    {
                        Log.Write($"Animator on '{Name}': clip '{clips[c].Name}' moves '{path}', which is not below '{Name}'; that motion is skipped.");
                    }
                    found.Add(target);
                    masks.Add(0);
                }
                map[m] = found[index] is null ? -1 : index;
                masks[index] |= motions[m].Kind switch
                {
                    MotionKind.Bob or MotionKind.Wiggle => POSITION,
                    MotionKind.Sway => ROTATION,
                    _ => SCALE,
                };
            }
            motionTargets[c] = map;
        }
        targets = found.ToArray();
        channels = masks.ToArray();
        restPositions = new Vector3[targets.Length];
        restRotations = new Quaternion[targets.Length];
        restScales = new Vector3[targets.Length];
        offsets = new Vector3[targets.Length];
        turns = new Quaternion[targets.Length];
        stretches = new Vector3[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            restPositions[i] = t?.LocalPosition ?? Vector3.Zero;
            restRotations[i] = t?.LocalRotation ?? Quaternion.Identity;
            restScales[i] = t?.LocalScale ?? Vector3.One;
        }
        if (currentIndex >= clips.Count)
        {
            currentIndex = -1;
        }
        if (previousIndex >= clips.Count)
        {
            previousIndex = -1;
        }
        bound = true;
    }
}

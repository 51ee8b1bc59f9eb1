using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> on its object and the objects below it, in game time. Play starts
/// the clip from its beginning; a clip that does not loop stops at its end, holding its last pose, and
/// <see cref="IsPlaying"/> turns false. The clip advances at the end of each frame (after LateUpdate) while
/// the player is enabled and active, from the frame after the one in which it was started.
/// </summary>
public sealed class AnimationClipPlayer : Behaviour
{
    private AnimationClip? clip;
    private AnimationClip? boundClip;
    private Transform?[] targets = [];
    private double time;
    private bool playing;
    private long playedInFrame = -1;
    private float speed = 1f;
    private AnimationSystem? system;

    /// <summary>The clip to play. Changing it stops the one playing.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                clip = value;
                playing = false;
                time = 0.0;
            }
        }
    }

    /// <summary>True: the clip plays from its start whenever the player becomes enabled and active.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip player speed of '{GameObjectOrNull?.Name}' must be finite and not negative.");
            }
            speed = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or, for a clip that does not loop, its end.</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds into the clip.</summary>
    public float ClipTime => (float)time;

    /// <summary>The clip's length, 0 without a clip.</summary>
    public float Length => clip?.Length ?? 0f;

    /// <summary>Starts the clip from its beginning (also when it is already playing) and shows its first pose at once.</summary>
    public void Play()
    {
        if (clip is null)
        {
            throw new InvalidOperationException($"The clip player on '{GameObjectOrNull?.Name}' has no clip to play.");
        }
        playing = true;
        time = 0.0;
        var world = GameObjectOrNull?.WorldOrNull;
        playedInFrame = world is { InFrame: true } ? world.Time.FrameCount : -1;
        Sample();
    }

    /// <summary>Stops the clip where it is; the objects keep their present pose.</summary>
    public void Stop() => playing = false;

    /// <summary>Moves the clip on by <paramref name="deltaTime"/> seconds times <see cref="Speed"/> (the animation system calls it each frame).</summary>
    internal void Advance(float deltaTime)
    {
        if (!playing || clip is null)
        {
            return;
        }
        if (playedInFrame == World.Time.FrameCount)
        {
            // Started during this frame: its first pose is already shown.
            return;
        }
        time += deltaTime * speed;
        var length = clip.Length;
        if (time + GameTime.TIME_EPSILON >= length)
        {
            if (clip.Looping)
            {
                time %= length;
            }
            else
            {
                time = length;
                playing = false;
            }
        }
        Sample();
    }

    protected internal override void OnEnable()
    {
        system = World.GetSystem<AnimationSystem>();
        system.Add(this);
        if (PlayAutomatically && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => system?.Remove(this);

    protected internal override void OnCloned() => system = null;

    private void Sample()
    {
        var c = clip!;
        var tracks = c.Tracks;
        if (!ReferenceEquals(boundClip, c) || targets.Length != tracks.Count)
        {
            Bind(c);
        }
        var t = (float)time;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || !target.GameObject.IsAlive)
            {
                continue;
            }
            var track = tracks[i];
            var value = track.Evaluate(t);
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case ClipProperty.LocalEulerAngles:
                    target.LocalEulerAngles = value;
                    break;
                case ClipProperty.LocalScale:
                    target.LocalScale = value;
                    break;
                case ClipProperty.Custom:
                    try
                    {
                        track.Setter!(target.GameObject, value);
                    }
                    catch (Exception e)
                    {
                        // A faulty setter must not stop the frame; stopping the clip keeps the log readable.
                        playing = false;
                        World.ReportError($"Error in a track of clip '{c.Name}' on '{target.Name}': {e}");
                        return;
                    }
                    break;
            }
        }
    }

    private void Bind(AnimationClip c)
    {
        var tracks = c.Tracks;
        targets = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (targets[i] is null)
            {
                Log.Write($"Clip player on '{Name}': clip '{c.Name}' animates '{path}', which is not below '{Name}'; that track is skipped.");
            }
        }
        boundClip = c;
    }
}

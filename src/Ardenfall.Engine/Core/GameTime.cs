namespace Ardenfall.Engine.Core;

/// <summary>
/// The world's clock. Game time is counted in double precision so that long runs do not drift;
/// inside a fixed step <see cref="DeltaTime"/> is the fixed-step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed (physics) step.</summary>
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>A frame longer than this counts as this long, so a stall does not spiral into catch-up steps.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    /// <summary>
    /// How close, in seconds, a moment must come to count as reached (a wait's end, a due destroy, a fixed step,
    /// a clip's end). Frame lengths and waits are floats, a few parts in a hundred million off the values they
    /// stand for, so three frames of 0.1 s end a few billionths short of 0.3 s; without this the moment would
    /// slip by a whole frame. A microsecond is far below any frame and far above such rounding.
    /// </summary>
    public const double TIME_EPSILON = 1e-6;

    internal double Now { get; set; }

    internal double FixedNow { get; set; }

    /// <summary>Seconds of game time since launch (in a fixed step: the time of that step).</summary>
    public float Time => InFixedStep ? (float)FixedNow : (float)Now;

    /// <summary>Length of the current frame (in a fixed step: the fixed-step length).</summary>
    public float DeltaTime => InFixedStep ? FIXED_DELTA_TIME : FrameDelta;

    /// <summary>Length of the current frame, even inside a fixed step.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Length of one fixed step.</summary>
    public float FixedDeltaTime => FIXED_DELTA_TIME;

    /// <summary>Frames completed since launch; 1 during the first frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }
}

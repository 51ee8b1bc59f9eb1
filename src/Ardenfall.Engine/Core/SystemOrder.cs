namespace Ardenfall.Engine.Core;

/// <summary>
/// Where each engine system steps in the frame, lowest first; the same order holds for begin of frame,
/// fixed steps and end of frame, whichever code made a system first. Input comes first because everything
/// else reads the host's touches and keys; the UI next, so presses reach widgets before behaviours run; physics
/// (fixed steps only) after the game's FixedUpdate; animation after LateUpdate, so the frame's poses are
/// set before anything reads where objects stand; then particles, so effects on moving objects emit from
/// this frame's pose; audio last, so sources are heard from where the listener and they ended the frame.
/// The gaps leave room for systems of the game.
/// </summary>
public static class SystemOrder
{
    /// <summary>Touches, keys and pointer; its end of frame forgets the frame's edges.</summary>
    public const int INPUT = 100;

    /// <summary>Routing of presses to widgets, and canvas layout at the end of the frame.</summary>
    public const int UI = 200;

    /// <summary>Bodies, contacts and their reports, in each fixed step.</summary>
    public const int PHYSICS = 300;

    /// <summary>Animators and clip players, at the end of the frame.</summary>
    public const int ANIMATION = 400;

    /// <summary>What the backend draws, and the particle effects it advances at the end of the frame.</summary>
    public const int RENDERING = 500;

    /// <summary>Play positions, gain and pan of the audio sources, at the end of the frame.</summary>
    public const int AUDIO = 600;
}

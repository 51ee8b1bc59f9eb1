namespace Ardenfall.Engine.Animation;

/// <summary>Which part of a target's placement a <see cref="ClipTrack"/> sets.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    LocalEulerAngles,

    LocalScale,

    /// <summary>Anything else, through the track's own setter.</summary>
    Custom,
}

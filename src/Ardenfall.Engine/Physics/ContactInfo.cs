namespace Ardenfall.Engine.Physics;

/// <summary>
/// Result of testing two boxes A and B: along which world axis they meet, the sign of the normal
/// that points from B towards A on that axis, and how far A must go along it (relative to B) to just touch.
/// </summary>
internal readonly record struct ContactInfo(ContactKind Kind, int Axis, float Sign, float Depth)
{
    public static readonly ContactInfo Empty = new(ContactKind.None, 0, 0f, 0f);
}

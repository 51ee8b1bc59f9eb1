using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The settings behind the torch-lit temple look: warm distance fog that also hides rows appearing far ahead,
/// a gentle tone curve that keeps bright flames from clipping, and the light each flame throws around it.
/// </summary>
internal static class TempleLook
{
    /// <summary>Distance from the camera, in world units, at which the fog starts.</summary>
    public const float FOG_START = 7f;

    /// <summary>Distance at which the fog swallows everything.</summary>
    public const float FOG_END = 16f;

    /// <summary>Brightness before the tone curve; above 1 lifts the shadows.</summary>
    public const float EXPOSURE = 1.5f;

    /// <summary>Most flames lighting the scene at once (the nearest ones).</summary>
    public const int MAX_FLAME_LIGHTS = 8;

    /// <summary>Reach of a flame's light, in the units of the flame's own object (so a scaled map scales it).</summary>
    public const float FLAME_LIGHT_RANGE = 4.5f;

    /// <summary>Brightness of a flame's light at its centre, times the flame's start colour.</summary>
    public const float FLAME_LIGHT_INTENSITY = 3f;

    /// <summary>How far the flicker dims a flame's light, 0 to 1.</summary>
    public const float FLAME_FLICKER = 0.2f;

    /// <summary>The dusky red-brown of air in a temple lit only by torches.</summary>
    public static Vector3 FogColor => new(0.11f, 0.06f, 0.035f);
}

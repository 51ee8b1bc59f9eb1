namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Factors of the blend equation: drawn colour = source x source factor + destination x destination factor.
/// The numbers are fixed, since designer data and game code store them as plain numbers.
/// </summary>
public enum BlendMode
{
    Zero = 0,
    One = 1,
    DestinationColor = 2,
    SourceColor = 3,
    OneMinusDestinationColor = 4,
    SourceAlpha = 5,
    OneMinusSourceColor = 6,
    DestinationAlpha = 7,
    OneMinusDestinationAlpha = 8,
    SourceAlphaSaturate = 9,
    OneMinusSourceAlpha = 10,
}

using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Hashes and value noise for designer content. Pure functions of their inputs, never the shared generator,
/// so the content comes out the same on every run and building it does not disturb the game's draws.
/// </summary>
internal static class ArtNoise
{
    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed) => Hashing.Unit(x, y, seed);

    /// <summary>A value in [0, 1) for a single number and a seed.</summary>
    public static float Hash(int x, int seed) => Hash(x, 0x2545F491, seed);

    /// <summary>A value in [-1, 1) for a single number and a seed.</summary>
    public static float Signed(int x, int seed) => (Hash(x, seed) * 2f) - 1f;

    /// <summary>Smooth noise in [0, 1] at a point in lattice units, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float Periodic(float x, float y, int periodX, int periodY, int seed) =>
        Hashing.PeriodicValueNoise(x, y, periodX, periodY, seed);

    /// <summary>Layers of <see cref="Periodic"/>, each twice as fine and half as strong; still repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float Fractal(float x, float y, int periodX, int periodY, int octaves, int seed) =>
        Hashing.PeriodicFractalNoise(x, y, periodX, periodY, octaves, seed);

    /// <summary>Smooth noise in [0, 1] at a point in space (for shaping rocks), without any period.</summary>
    public static float Solid(float x, float y, float z, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var z0 = (int)MathF.Floor(z);
        var fx = Hashing.Smooth(x - x0);
        var fy = Hashing.Smooth(y - y0);
        var fz = Hashing.Smooth(z - z0);
        var near = Hashing.Lerp(
            Hashing.Lerp(Hash(x0, y0, seed + z0), Hash(x0 + 1, y0, seed + z0), fx),
            Hashing.Lerp(Hash(x0, y0 + 1, seed + z0), Hash(x0 + 1, y0 + 1, seed + z0), fx),
            fy);
        var far = Hashing.Lerp(
            Hashing.Lerp(Hash(x0, y0, seed + z0 + 1), Hash(x0 + 1, y0, seed + z0 + 1), fx),
            Hashing.Lerp(Hash(x0, y0 + 1, seed + z0 + 1), Hash(x0 + 1, y0 + 1, seed + z0 + 1), fx),
            fy);
        return Hashing.Lerp(near, far, fz);
    }
}

using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.Maps.Generator;

/// <summary>
/// Random choices of the generators, all drawn one after another on the engine's shared generator.
/// </summary>
public static class GeneratorUtils
{
    /// <summary>Map length, in top-level patterns, from which the scaled draws crowd at the hard end.</summary>
    public const int NUMBER_OF_EASED_PATTERNS = 100;

    /// <summary>Base of the exponent of the scaled draws.</summary>
    public const int MAX_EASING_FUNCTION_SCALE = 15;

    /// <summary>A uniform real over [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => GameRandom.Range(min, max);

    /// <summary>A uniform integer over [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static int Range(int min, int max) => GameRandom.Range(min, max + 1);

    /// <summary>
    /// An index chosen with probability proportional to its weight, or -1 for an empty array. A draw that
    /// lands exactly on the boundary of two entries picks the lower one.
    /// </summary>
    public static int GetRandomWeightedIndex(float[] weights)
    {
        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
        }
        var r = GameRandom.Range(0f, sum);
        var total = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            total += weights[i];
            if (r <= total)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// A key chosen with probability proportional to its weight; entries are weighed in the order they were
    /// added. An empty map has nothing to choose and fails.
    /// </summary>
    public static int GetRandomWeightedValue(Dictionary<int, float> valuesToWeightsMap)
    {
        var keys = new int[valuesToWeightsMap.Count];
        var weights = new float[valuesToWeightsMap.Count];
        var i = 0;
        foreach (var entry in valuesToWeightsMap)
        {
            keys[i] = entry.Key;
            weights[i] = entry.Value;
            i++;
        }
        var index = GetRandomWeightedIndex(weights);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(valuesToWeightsMap), "There is no value to choose from: the map of weights is empty.");
        }
        return keys[index];
    }

    /// <summary>
    /// An integer in [<paramref name="min"/>, <paramref name="max"/>] that crowds at min while the map manager's
    /// map holds fewer than <see cref="NUMBER_OF_EASED_PATTERNS"/> patterns, and at max from then on.
    /// </summary>
    public static int RangeScaledByDifficulty(int min, int max)
    {
        var manager = MapManager.Instance
            ?? throw new InvalidOperationException("Difficulty-scaled draws need a MapManager: its map length is the difficulty.");
        var patterns = manager.GetMap().Patterns.Count;
        // Integer division on purpose: the exponent jumps from easy to hard, it does not rise gradually.
        var k = Math.Min(patterns, NUMBER_OF_EASED_PATTERNS) / NUMBER_OF_EASED_PATTERNS;
        var exponent = StableMath.Pow(MAX_EASING_FUNCTION_SCALE, k - 0.5f);
        var r = GameRandom.Range(0f, 1f);
        var v = ((1f - StableMath.Pow(r, exponent)) * (max - min)) + min;
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }

    /// <summary>The mirror of <see cref="RangeScaledByDifficulty"/>: crowds at max while the map is short.</summary>
    public static int RangeInverseScaledByDifficulty(int min, int max) => min + max - RangeScaledByDifficulty(min, max);
}

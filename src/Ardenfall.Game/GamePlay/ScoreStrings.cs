using System.Globalization;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// The score as shown, made once for every score a run is likely to reach, so a change of score during a run
/// makes no new string. Higher scores are formatted as they come.
/// </summary>
internal static class ScoreStrings
{
    /// <summary>Scores below this are kept ready.</summary>
    public const int CACHED = 1000;

    private const string BEST = "Best ";

    private static readonly string[] cached = Make(string.Empty);
    private static readonly string[] bests = Make(BEST);

    /// <summary>The score in invariant digits.</summary>
    public static string Of(int score) =>
        (uint)score < CACHED ? cached[score] : score.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Best N": a best score as shown; the best follows the score once a run passes it, so it is kept ready too.</summary>
    public static string Best(int best) => (uint)best < CACHED ? bests[best] : BEST + Of(best);

    private static string[] Make(string prefix)
    {
        var all = new string[CACHED];
        for (var i = 0; i < CACHED; i++)
        {
            all[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return all;
    }
}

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

    private static readonly string[] cached = Make();

    /// <summary>The score in invariant digits.</summary>
    public static string Of(int score) =>
        (uint)score < CACHED ? cached[score] : score.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var all = new string[CACHED];
        for (var i = 0; i < CACHED; i++)
        {
            all[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return all;
    }
}

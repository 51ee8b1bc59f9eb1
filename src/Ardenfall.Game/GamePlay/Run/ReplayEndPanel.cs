using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>The panel that closes a replay: its score, how the run ended (or that the replay strayed), and the buttons to watch it again or leave.</summary>
public sealed class ReplayEndPanel : Behaviour
{
    /// <summary>Shows the score.</summary>
    public Text? ScoreText;

    /// <summary>Shows how the run ended.</summary>
    public Text? VerdictText;

    /// <summary>Shows the panel with <paramref name="score"/> and <paramref name="verdict"/>.</summary>
    public void Show(int score, string verdict)
    {
        if (ScoreText is not null)
        {
            ScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        }
        if (VerdictText is not null)
        {
            VerdictText.Value = verdict;
        }
        GameObject.SetActive(true);
    }
}

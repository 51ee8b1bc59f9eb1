using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Each time its object shows, shows the parts meant for a replay and hides those meant for the player's own run,
/// or the other way round, as the scene's run controller plays a replay or not. A screen that a replay can bring
/// up (a recorded pause) says so instead of offering buttons that would do nothing.
/// </summary>
public sealed class ReplaySwitch : Behaviour
{
    /// <summary>Shown only in a replay.</summary>
    public GameObject[] InReplay = [];

    /// <summary>Shown only in the player's own run.</summary>
    public GameObject[] InRun = [];

    protected override void OnEnable()
    {
        var replaying = MainGameManager.Instance is { IsReplaying: true };
        for (var i = 0; i < InReplay.Length; i++)
        {
            InReplay[i].SetActive(replaying);
        }
        for (var i = 0; i < InRun.Length; i++)
        {
            InRun[i].SetActive(!replaying);
        }
    }
}

using Ardenfall.Engine.Core;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Maps;

/// <summary>
/// Scrolls the map: sits on the map container and slides it backwards along its own forward axis on every
/// fixed step in which the scene runs. The distance slid is the scrolled distance, from which the map
/// manager derives the death line and the fade line. A character that runs far ahead makes it go faster.
/// </summary>
public sealed class MapMover : Behaviour
{
    /// <summary>Base speed per unit of difficulty, in rows per second.</summary>
    public const float SPEED = 0.5f;

    /// <summary>Factor of the catch-up term.</summary>
    public const float CATCHUP_FORCE = 0.5f;

    /// <summary>Lead, in rows, beyond which the catch-up term applies.</summary>
    public const float MAX_PLAYER_HEAD_START = 4.0f;

    /// <summary>The character, set by the run controller each time it places one; may be empty or destroyed.</summary>
    public GameObject? Player;

    /// <summary>The scrolled distance: minus the container's local z.</summary>
    public float MapOffset() => -Transform.LocalPosition.Z;

    /// <summary>The run controller's difficulty times <see cref="SPEED"/>; 0 without a run controller.</summary>
    public float ActualSpeed() => (ManagerRepository.Instance?.GameManager?.GetDifficulty() ?? 0f) * SPEED;

    /// <summary>
    /// The speed of this step: <see cref="ActualSpeed"/>, plus <see cref="CATCHUP_FORCE"/> × 2^(lead − 4) while the
    /// character leads the scrolled distance by more than <see cref="MAX_PLAYER_HEAD_START"/> rows.
    /// </summary>
    public float CurrentSpeed()
    {
        var speed = ActualSpeed();
        if (Player != null)
        {
            var headStart = Player.Transform.LocalPosition.Z - MapOffset();
            if (headStart > MAX_PLAYER_HEAD_START)
            {
                speed += CATCHUP_FORCE * StableMath.Pow(2f, headStart - MAX_PLAYER_HEAD_START);
            }
        }
        return speed;
    }

    protected override void FixedUpdate()
    {
        var gameManager = ManagerRepository.Instance?.GameManager;
        if (gameManager is null || gameManager.IsSceneFrozen())
        {
            return;
        }
        Transform.TranslateLocal(-(CurrentSpeed() * Time.DeltaTime) * CommonUtils.LocalForward(GameObject));
    }
}

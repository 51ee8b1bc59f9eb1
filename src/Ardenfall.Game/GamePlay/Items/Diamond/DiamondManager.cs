using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.GamePlay.Character;

namespace Ardenfall.Game.GamePlay.Items.Diamond;

/// <summary>
/// A diamond lying on a cell: it starts at a random angle, spins about its vertical axis while the scene runs,
/// and when the character touches it, reports the pickup to the run controller and vanishes. Nothing else picks
/// it up, and while the run controller reports the character dead a touch does nothing. Without a run controller
/// (a gallery) it spins and a touching character still takes it.
/// </summary>
public sealed class DiamondManager : Behaviour
{
    /// <summary>Spin, in degrees per second.</summary>
    public const float SPEED = 50f;

    /// <summary>Start angles are drawn from 0 to one less than this, in whole degrees.</summary>
    private const int FULL_TURN = 360;

    protected override void Start() => Transform.LocalRotation = Rotations.Euler(0f, GameRandom.Range(0, FULL_TURN), 0f);

    protected override void Update()
    {
        var game = MainGameManager.Instance;
        if (game is not null && game.IsSceneFrozen())
        {
            return;
        }
        Transform.Rotate(new Vector3(0f, SPEED * Time.DeltaTime, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetBehaviour<CharacterManager>() is null)
        {
            return;
        }
        var game = MainGameManager.Instance;
        if (game is not null && game.IsCharacterDead())
        {
            return;
        }
        game?.CharacterPickedUpDiamond();
        Destroy(GameObject);
    }
}

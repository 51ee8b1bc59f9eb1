using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// What the spawners of one kind of train and the sinking of its pieces share, so that a piece still knows how it
/// travels and where it goes back to once its row's spawner is gone: the height the pieces travel at and the way
/// back to their pool.
/// </summary>
public sealed class TrainPieces
{
    private readonly Action<GameObject> giveBack;

    /// <param name="groundOffset">Height at which the pieces travel, in the row's space.</param>
    /// <param name="giveBack">Returns a piece to its pool.</param>
    public TrainPieces(float groundOffset, Action<GameObject> giveBack)
    {
        GroundOffset = groundOffset;
        this.giveBack = giveBack ?? throw new ArgumentNullException(nameof(giveBack));
    }

    /// <summary>Height at which the pieces travel; a sinking piece starts from it.</summary>
    public float GroundOffset { get; }

    /// <summary>Returns <paramref name="piece"/> to its pool.</summary>
    public void GiveBack(GameObject piece) => giveBack(piece);
}

using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Walls;

/// <summary>
/// On the side walls: once the row is behind the fade line the wall's body is let go to fall, with a random
/// drag, and a <see cref="WallRemover"/> fades and removes it over the next row of scrolling. Acts once, then
/// removes itself; the collider stays as it is.
/// </summary>
public sealed class GenericWallManager : Behaviour
{
    protected override void FixedUpdate()
    {
        if (!FadeLine.IsParentBehind(Transform))
        {
            return;
        }
        // Gone first, so a wall without a body is reported once, not every step.
        Destroy(this);
        GenericTileManager.Drop(GameObject);
        GameObject.AddBehaviour<WallRemover>();
    }
}

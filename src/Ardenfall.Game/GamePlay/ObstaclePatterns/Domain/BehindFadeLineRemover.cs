using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Base of the pieces that stand on a row and go with it: in the fixed step in which the row (the piece's parent)
/// passes the fade line, the piece, with everything under it, is deactivated and destroyed. The kinds differ only
/// in what they are put on.
/// </summary>
public abstract class BehindFadeLineRemover : Behaviour
{
    protected sealed override void FixedUpdate()
    {
        if (FadeLine.IsParentBehind(Transform))
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
        }
    }
}

using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;

/// <summary>
/// On tiles and pieces that fall away rather than vanish: once the row is behind the fade line the piece's
/// body is let go to fall freely as a solid, with a random drag so neighbours part, and an
/// <see cref="ObjectRemover"/> fades and removes it. Acts once, then removes itself.
/// </summary>
public sealed class GenericTileManager : Behaviour
{
    /// <summary>Largest drag drawn for the falling piece (the smallest is 0).</summary>
    public const float MAXIMUM_DRAG = 2f;

    protected override void FixedUpdate()
    {
        if (!FadeLine.IsParentBehind(Transform))
        {
            return;
        }
        // Gone first, so a piece without a body or collider is reported once, not every step.
        Destroy(this);
        var collider = GameObject.RequireBehaviour<Collider>();
        Drop(GameObject);
        GameObject.AddBehaviour<ObjectRemover>();
        collider.IsTrigger = false;
    }

    /// <summary>Lets the piece's body fall freely, without constraints, with a drag drawn from 0 to <see cref="MAXIMUM_DRAG"/>.</summary>
    internal static void Drop(GameObject piece)
    {
        var body = piece.RequireBehaviour<Rigidbody>();
        body.IsKinematic = false;
        body.Constraints = RigidbodyConstraints.None;
        body.Drag = GameRandom.Range(0f, MAXIMUM_DRAG);
    }
}

using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

/// <summary>
/// Destroys its object in the first frame in which nothing hangs under it any more; inactive children count.
/// The map renderer puts it on every row, so a row goes once all its pieces have.
/// </summary>
public sealed class EmptyObjectRemover : Behaviour
{
    protected override void Update()
    {
        if (Transform.ChildCount == 0)
        {
            Destroy(GameObject);
        }
    }
}

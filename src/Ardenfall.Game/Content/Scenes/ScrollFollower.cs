using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Keeps the camera rig where it stands behind a character that keeps pace with the scroll, so the temple is
/// seen sliding by while no character is there to follow: each frame the rig's local z becomes the scrolled
/// distance plus <see cref="Lead"/>.
/// </summary>
public sealed class ScrollFollower : Behaviour
{
    /// <summary>The mover whose scrolled distance the rig keeps up with.</summary>
    public MapMover? Mover;

    /// <summary>Rows the rig stands ahead of the scrolled distance.</summary>
    public float Lead;

    protected override void LateUpdate()
    {
        if (Mover == null)
        {
            return;
        }
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X, position.Y, Mover.MapOffset() + Lead);
    }
}

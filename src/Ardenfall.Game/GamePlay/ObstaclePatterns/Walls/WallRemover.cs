using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Walls;

/// <summary>
/// Fades a falling wall over the first row of scrolling after its row passed the fade line, and destroys it
/// when the line is more than a row past. While the scene is frozen the wall hangs still (kinematic).
/// Added by <see cref="GenericWallManager"/>.
/// </summary>
public sealed class WallRemover : Behaviour
{
    private readonly List<MeshRenderer> renderers = new();
    private Rigidbody? body;

    protected override void Start()
    {
        body = GameObject.GetBehaviour<Rigidbody>();
        renderers.Clear();
        GameObject.GetBehavioursInChildren(renderers, includeInactive: true);
    }

    protected override void Update()
    {
        var frozen = RunState.IsSceneFrozen();
        if (body != null)
        {
            body.IsKinematic = frozen;
        }
        if (frozen || FadeLine.DistancePast(CommonUtils.FindParentRow(Transform)) is not { } d)
        {
            return;
        }
        if (d > 1f)
        {
            Destroy(GameObject);
        }
        else if (d > 0f)
        {
            CommonUtils.FadeRenderers(renderers, 1f - d);
        }
    }
}

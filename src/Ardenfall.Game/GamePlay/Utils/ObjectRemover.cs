using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Utils;

/// <summary>
/// Fades a falling object as it drops and destroys it once it has fallen <see cref="DISTANCE_TO_FADE"/> below
/// where it started. While the scene is frozen its body hangs still (kinematic) and falls on afterwards.
/// Added to falling tiles and to the dead character.
/// </summary>
public sealed class ObjectRemover : Behaviour
{
    /// <summary>The fall, in local units, over which the object fades out; past it the object is destroyed.</summary>
    public const float DISTANCE_TO_FADE = 2.0f;

    /// <summary>A fall up to this keeps the object's colour.</summary>
    public const float FADE_START = 0.1f;

    private readonly List<MeshRenderer> renderers = new();
    private Rigidbody? body;
    private float initialPosY;

    protected override void Start()
    {
        initialPosY = Transform.LocalPosition.Y;
        body = GameObject.GetBehaviour<Rigidbody>();
        renderers.Clear();
        GameObject.GetBehavioursInChildren(renderers, includeInactive: true);
    }

    protected override void Update()
    {
        if (RunState.IsSceneFrozen())
        {
            SetKinematic(true);
            return;
        }
        SetKinematic(false);
        var drop = initialPosY - Transform.LocalPosition.Y;
        if (drop > DISTANCE_TO_FADE)
        {
            Destroy(GameObject);
        }
        else if (drop > FADE_START)
        {
            CommonUtils.FadeRenderers(renderers, (DISTANCE_TO_FADE - drop) * 0.5f);
        }
    }

    private void SetKinematic(bool kinematic)
    {
        if (body != null)
        {
            body.IsKinematic = kinematic;
        }
    }
}

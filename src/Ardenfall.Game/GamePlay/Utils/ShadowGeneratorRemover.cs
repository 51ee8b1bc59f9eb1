using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.Utils;

/// <summary>Destroys a shadow generator once the fade line is more than <see cref="DISTANCE_BEHIND"/> rows past its own z.</summary>
public sealed class ShadowGeneratorRemover : Behaviour
{
    /// <summary>Rows behind the fade line a shadow generator stays.</summary>
    public const float DISTANCE_BEHIND = 3f;

    protected override void Update()
    {
        if (FadeLine.DistancePast(Transform) > DISTANCE_BEHIND)
        {
            Destroy(GameObject);
        }
    }
}

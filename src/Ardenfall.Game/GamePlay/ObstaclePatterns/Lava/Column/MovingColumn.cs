using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>A floating column drifting along its lava row.</summary>
public sealed class MovingColumn : MovingObject
{
    /// <summary><see cref="MovingObject.Speed"/> times the difficulty times the designer's column scale (itself a factor times the difficulty).</summary>
    public override float ActualSpeed() => Speed * RunState.Difficulty() * RunState.ColumnSpeedScale();
}

using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>Where a row stands against the map manager's fade line. Without a map manager (a gallery) nothing is behind it.</summary>
internal static class FadeLine
{
    /// <summary>How far the fade line has passed <paramref name="row"/>, in rows; 0 or less while the row is ahead; null without a map manager.</summary>
    public static float? DistancePast(Transform row)
    {
        var mapManager = MapManager.Instance;
        return mapManager is null ? null : mapManager.FadeLineOffset() - row.LocalPosition.Z;
    }

    /// <summary>True when the object hangs under a row (its parent) whose z is below the fade line.</summary>
    public static bool IsParentBehind(Transform piece) => piece.Parent is { } row && DistancePast(row) > 0f;
}

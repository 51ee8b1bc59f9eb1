using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;

/// <summary>On the ditch floor tile of boulder rows: the tile, with everything on it, vanishes once its row is behind the fade line.</summary>
public sealed class TempleFloorWithDitchTileManager : BehindFadeLineRemover;

using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.Utils;

/// <summary>
/// On pieces that stand on a row's floor and that nothing else clears (a diamond nobody picked up, the boulder
/// row's torch): the piece vanishes in the step in which its row passes the fade line, with the floor beneath
/// it, so the row can go.
/// </summary>
public sealed class RowItemRemover : BehindFadeLineRemover;

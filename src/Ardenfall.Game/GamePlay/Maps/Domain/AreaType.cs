namespace Ardenfall.Game.GamePlay.Maps.Domain;

/// <summary>The kind of area a pattern belongs to.</summary>
public enum AreaType
{
    Temple = 0,
}

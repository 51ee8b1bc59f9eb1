namespace Ardenfall.Game.GamePlay.Maps.Domain.Items;

/// <summary>An item lying on a cell.</summary>
public enum PickableItem
{
    Diamond = 0,
}

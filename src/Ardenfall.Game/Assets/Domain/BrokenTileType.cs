/*
 * Two identity keys under which PrefabRepository registers the broken floor templates; its
 * GetBrokenTile accepts only this type and clones the matching template.
 */
namespace Ardenfall.Game.Assets.Domain;

/// <summary>Broken variants of the two floor tiles.</summary>
public sealed class BrokenTileType : AssetType
{
    public static readonly BrokenTileType BrokenTempleFloor = new(nameof(BrokenTempleFloor));
    public static readonly BrokenTileType BrokenTempleFloorWithDitch = new(nameof(BrokenTempleFloorWithDitch));

    private BrokenTileType(string name)
        : base(name)
    {
    }
}

/*
 * Keys by which PrefabRepository.GetTile finds a row tile's template and any material rotation.
 */
namespace Ardenfall.Game.Assets.Domain;

/// <summary>The base tile kinds, each spanning a whole row.</summary>
public sealed class TileType : AssetType
{
    public static readonly TileType TempleFloor = new(nameof(TempleFloor));
    /// <summary>
    /// Has no material list, so GetTile leaves the clone's material alone.
    /// </summary>
    public static readonly TileType Lava = new(nameof(Lava));
    public static readonly TileType TempleFloorWithDitch = new(nameof(TempleFloorWithDitch));
    /// <summary>
    /// Clones the same template as TempleFloor; only its separate material list and rotation
    /// differ.
    /// </summary>
    public static readonly TileType TempleFloorWithSnakes = new(nameof(TempleFloorWithSnakes));

    private TileType(string name)
        : base(name)
    {
    }
}

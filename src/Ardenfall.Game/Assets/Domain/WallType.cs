namespace Ardenfall.Game.Assets.Domain;

/// <summary>The side walls at both ends of a row.</summary>
public sealed class WallType : AssetType
{
    public static readonly WallType TempleWall = new(nameof(TempleWall));
    public static readonly WallType TempleWallWithSnakeHole = new(nameof(TempleWallWithSnakeHole));
    public static readonly WallType TempleWallWithBoulderHole = new(nameof(TempleWallWithBoulderHole));

    private WallType(string name)
        : base(name)
    {
    }
}

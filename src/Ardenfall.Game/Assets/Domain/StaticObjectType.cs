namespace Ardenfall.Game.Assets.Domain;

/// <summary>The interchangeable static rocks of transition rows.</summary>
public sealed class StaticObjectType : AssetType
{
    public static readonly StaticObjectType StaticRock1 = new(nameof(StaticRock1));
    public static readonly StaticObjectType StaticRock2 = new(nameof(StaticRock2));
    public static readonly StaticObjectType StaticRock3 = new(nameof(StaticRock3));

    /// <summary>Every static rock kind, in creation order; the repository draws from it uniformly.</summary>
    public static readonly IReadOnlyList<StaticObjectType> StaticObjectTypes =
        Array.AsReadOnly(new[] { StaticRock1, StaticRock2, StaticRock3 });

    private StaticObjectType(string name)
        : base(name)
    {
    }
}

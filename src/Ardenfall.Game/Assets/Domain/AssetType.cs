namespace Ardenfall.Game.Assets.Domain;

/// <summary>
/// A kind of asset that the repository clones a template for. Kinds are identity objects: two kinds are equal
/// only when they are the same instance, so they key hash tables directly. Only the constants below and those
/// of the subclasses exist; each subclass groups the kinds of one role, so an operation typed by a subclass
/// accepts only that role's kinds.
/// </summary>
public class AssetType
{
    public static readonly AssetType TreasureStand = new(nameof(TreasureStand));
    public static readonly AssetType Rock = new(nameof(Rock));
    public static readonly AssetType Snake = new(nameof(Snake));
    public static readonly AssetType Column = new(nameof(Column));
    public static readonly AssetType LavaLines = new(nameof(LavaLines));
    public static readonly AssetType LavaSurface = new(nameof(LavaSurface));
    public static readonly AssetType Boulder = new(nameof(Boulder));
    public static readonly AssetType FallingDust = new(nameof(FallingDust));
    public static readonly AssetType Torch = new(nameof(Torch));
    public static readonly AssetType Diamond = new(nameof(Diamond));
    public static readonly AssetType ShadowGenerator = new(nameof(ShadowGenerator));

    // Only for messages: identity, not the name, tells kinds apart.
    private readonly string name;

    /// <summary>Creates a kind; <paramref name="name"/> only labels it in messages.</summary>
    protected AssetType(string name) => this.name = name;

    /// <summary>The kind's constant name, for messages and logs.</summary>
    public override string ToString() => name;
}

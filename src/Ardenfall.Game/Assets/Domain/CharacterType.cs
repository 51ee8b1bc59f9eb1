namespace Ardenfall.Game.Assets.Domain;

/// <summary>The playable characters, one per skin.</summary>
public sealed class CharacterType : AssetType
{
    public static readonly CharacterType TreasureHunter = new(nameof(TreasureHunter));
    public static readonly CharacterType StrawHatHunter = new(nameof(StrawHatHunter));
    public static readonly CharacterType CoolTreasureHunter = new(nameof(CoolTreasureHunter));
    public static readonly CharacterType PirateTreasureHunter = new(nameof(PirateTreasureHunter));
    public static readonly CharacterType Mage = new(nameof(Mage));
    public static readonly CharacterType CelestialMage = new(nameof(CelestialMage));
    public static readonly CharacterType Mummy = new(nameof(Mummy));
    public static readonly CharacterType SandyMummy = new(nameof(SandyMummy));
    public static readonly CharacterType GoldenMummy = new(nameof(GoldenMummy));
    public static readonly CharacterType JeweledMummy = new(nameof(JeweledMummy));
    public static readonly CharacterType GolemMummy = new(nameof(GolemMummy));
    public static readonly CharacterType GrassyMummy = new(nameof(GrassyMummy));
    public static readonly CharacterType IcyMummy = new(nameof(IcyMummy));
    public static readonly CharacterType PharaohMummy = new(nameof(PharaohMummy));

    // The profile and the shop store skins by display name; a few differ from the kind names.
    private static readonly Dictionary<string, CharacterType> nameCharacterMapping = new()
    {
        ["Treasure Hunter"] = TreasureHunter,
        ["Straw Hat Hunter"] = StrawHatHunter,
        ["Cool Treasure Hunter"] = CoolTreasureHunter,
        ["Pirate"] = PirateTreasureHunter,
        ["Mage"] = Mage,
        ["Celestial Mage"] = CelestialMage,
        ["Mummy"] = Mummy,
        ["Sandy Mummy"] = SandyMummy,
        ["Golden Mummy"] = GoldenMummy,
        ["Jeweled Mummy"] = JeweledMummy,
        ["Lava Golem"] = GolemMummy,
        ["Ancient Mummy"] = GrassyMummy,
        ["Icy Mummy"] = IcyMummy,
        ["Pharaoh"] = PharaohMummy,
    };

    private CharacterType(string name)
        : base(name)
    {
    }

    /// <summary>True when <paramref name="characterName"/> is the display name of a skin (exact, case-sensitive).</summary>
    public static bool IsSkinName(string? characterName) => characterName is not null && nameCharacterMapping.ContainsKey(characterName);

    /// <summary>
    /// The character of a skin's display name (exact, case-sensitive). An unknown or missing name falls back
    /// to <see cref="TreasureHunter"/>, the default skin, so a damaged profile still plays.
    /// </summary>
    public static CharacterType GetTypeByName(string? characterName) =>
        characterName is not null && nameCharacterMapping.TryGetValue(characterName, out var kind) ? kind : TreasureHunter;
}

namespace Ardenfall.Game.Data;

/// <summary>
/// The live profile: one per launch, filled once from a stored <see cref="PersistentPlayerData"/> and changed
/// in place by the rest of the game. A new instance is empty (0, false, no list, no text).
/// </summary>
public sealed class PlayerData
{
    /// <summary>Play time in seconds, grown by each run's; the cloud saved game resolves conflicts on it.</summary>
    public float PlayTime { get; set; }

    /// <summary>Best score: the highest any run of the player's reached.</summary>
    public int TopScore { get; set; }

    /// <summary>Coin balance.</summary>
    public int Coins { get; set; }

    /// <summary>Display names of the owned skins in the order they were obtained.</summary>
    public List<string>? Skins { get; set; }

    /// <summary>Display name of the skin the character wears in a run.</summary>
    public string? SkinInUse { get; set; }

    /// <summary>Music volume as set on the settings slider (0 to 100).</summary>
    public double MusicVolume { get; set; }

    /// <summary>Sound-effect volume as set on the settings slider (0 to 100).</summary>
    public double SoundVolume { get; set; }

    /// <summary>The notifications switch of the settings screen.</summary>
    public bool NotificationsEnabled { get; set; }

    /// <summary>Whether the next run opens with the tutorial overlay.</summary>
    public bool ShowTutorial { get; set; }
}

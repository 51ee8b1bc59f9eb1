using System.Globalization;

namespace Ardenfall.Game.Data;

/// <summary>
/// The stored form of the profile: what the local save file and the cloud saved game hold as JSON text.
/// The members are declared in the order of the JSON text.
/// </summary>
public sealed class PersistentPlayerData
{
    /// <summary>The skin every new profile owns and wears.</summary>
    public const string INITIAL_SKIN = "Treasure Hunter";

    /// <summary>The volume of both sliders in a new profile.</summary>
    public const double INITIAL_VOLUME = 40;

    /// <summary>Play time in seconds.</summary>
    public float PlayTime { get; set; }

    /// <summary>Best score.</summary>
    public int TopScore { get; set; }

    /// <summary>Coin balance.</summary>
    public int Coins { get; set; }

    /// <summary>Display names of the owned skins in the order they were obtained.</summary>
    public List<string>? Skins { get; set; }

    /// <summary>Display name of the skin in use.</summary>
    public string? SkinInUse { get; set; }

    /// <summary>Music volume as set on the settings slider.</summary>
    public double MusicVolume { get; set; }

    /// <summary>Sound-effect volume as set on the settings slider.</summary>
    public double SoundVolume { get; set; }

    /// <summary>The notifications switch.</summary>
    public bool NotificationsEnabled { get; set; }

    /// <summary>Whether the next run opens with the tutorial overlay.</summary>
    public bool ShowTutorial { get; set; }

    /// <summary>A new record with the profile of a player who has never played; each call gets its own list.</summary>
    public static PersistentPlayerData InitialPlayerData() => new()
    {
        PlayTime = 0,
        TopScore = 0,
        Coins = 0,
        Skins = new List<string> { INITIAL_SKIN },
        SkinInUse = INITIAL_SKIN,
        MusicVolume = INITIAL_VOLUME,
        SoundVolume = INITIAL_VOLUME,
        NotificationsEnabled = false,
        ShowTutorial = true,
    };

    /// <summary>
    /// One diagnostic line, "PlayTime: 0, TopScore: 0, ...", the nine fields in order. The skins show as
    /// "[A, B]", a missing list as "(none)". Numbers use the invariant culture so the commas stay unambiguous.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}, {10}: {11}, {12}: {13}, {14}: {15}, {16}: {17}",
        nameof(PlayTime), PlayTime,
        nameof(TopScore), TopScore,
        nameof(Coins), Coins,
        nameof(Skins), Skins is null ? "(none)" : "[" + string.Join(", ", Skins) + "]",
        nameof(SkinInUse), SkinInUse,
        nameof(MusicVolume), MusicVolume,
        nameof(SoundVolume), SoundVolume,
        nameof(NotificationsEnabled), NotificationsEnabled,
        nameof(ShowTutorial), ShowTutorial);
}

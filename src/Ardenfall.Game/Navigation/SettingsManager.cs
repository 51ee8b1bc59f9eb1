using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Data;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Navigation;

/// <summary>
/// The settings screen: sliders for the music and sound volumes (0 to 100), a slider used as the notifications
/// switch (100 on, 0 off) and the tutorial toggle, all bound to the live profile. They show the profile when the
/// screen opens; a change goes into the live profile at once, and the music slider sets the music's volume too. The
/// profile is stored by <see cref="SaveSettings"/> (or by any later save).
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>The name of the object whose audio source plays the music.</summary>
    public const string BACKGROUND_MUSIC = "BackgroundMusic";

    /// <summary>The slider value of full volume, and of the notifications switch turned on.</summary>
    public const float FULL = 100f;

    /// <summary>A notifications slider further than this from 0 counts as on.</summary>
    public const float SWITCH_THRESHOLD = 0.1f;

    private PlayerData? profile;

    public Slider? MusicSlider { get; set; }

    public Slider? SoundSlider { get; set; }

    /// <summary>A slider used as a switch: <see cref="FULL"/> is on, 0 is off.</summary>
    public Slider? NotificationsSlider { get; set; }

    public Toggle? TutorialToggle { get; set; }

    /// <summary>The object named <see cref="BACKGROUND_MUSIC"/>, found when the screen opens; null when there is none.</summary>
    public GameObject? BackgroundMusicManager { get; private set; }

    /// <summary>True once the controls show the profile and follow the player's changes.</summary>
    public bool IsBound => profile is not null;

    /// <summary>Stores the live profile through its manager.</summary>
    public void SaveSettings()
    {
        var playerData = PlayerDataManager.Instance?.PlayerData;
        if (playerData is null)
        {
            Log.Error("Settings: the profile has not arrived, so there is nothing to save.");
            return;
        }
        PlayerDataManager.Instance?.Save();
    }

    protected override void Awake()
    {
        BackgroundMusicManager = World.Find(BACKGROUND_MUSIC);
        if (BackgroundMusicManager is null)
        {
            Log.Write($"Settings: there is no \"{BACKGROUND_MUSIC}\" object, so the music slider changes only the stored volume.");
        }
        if (PlayerDataManager.Instance?.PlayerData is { } playerData)
        {
            Bind(playerData);
            return;
        }
        // Only when the screen is opened on its own at launch: the controls wait for the profile, and cannot be used meanwhile.
        SetInteractable(false);
        StartCoroutine(CommonUtils.WaitForDependencies(() => Bind(PlayerDataManager.Instance!.PlayerData!), PlayerDataManager.GetInstance));
    }

    private void Bind(PlayerData playerData)
    {
        profile = playerData;
        MusicSlider?.SetValueWithoutNotify((float)playerData.MusicVolume);
        SoundSlider?.SetValueWithoutNotify((float)playerData.SoundVolume);
        NotificationsSlider?.SetValueWithoutNotify(playerData.NotificationsEnabled ? FULL : 0f);
        TutorialToggle?.SetIsOnWithoutNotify(playerData.ShowTutorial);
        SetInteractable(true);
        // Only now: showing the stored values must not count as changes.
        MusicSlider?.OnValueChanged.AddListener(_ => OnMusicValueChange());
        SoundSlider?.OnValueChanged.AddListener(_ => OnSoundValueChange());
        NotificationsSlider?.OnValueChanged.AddListener(_ => OnNotificationsValueChange());
        TutorialToggle?.OnValueChanged.AddListener(_ => OnTutorialToggleChange());
    }

    private void SetInteractable(bool interactable)
    {
        if (MusicSlider is not null)
        {
            MusicSlider.Interactable = interactable;
        }
        if (SoundSlider is not null)
        {
            SoundSlider.Interactable = interactable;
        }
        if (NotificationsSlider is not null)
        {
            NotificationsSlider.Interactable = interactable;
        }
        if (TutorialToggle is not null)
        {
            TutorialToggle.Interactable = interactable;
        }
    }

    private void OnMusicValueChange()
    {
        var value = MusicSlider!.Value;
        if (BackgroundMusicManager != null && BackgroundMusicManager.GetBehaviour<AudioSource>() is { } music)
        {
            music.Volume = value / FULL;
        }
        profile!.MusicVolume = value;
    }

    // The stored sound volume is heard too: it sets the effects' level, which the music does not follow.
    private void OnSoundValueChange()
    {
        profile!.SoundVolume = SoundSlider!.Value;
        GameVolumes.SetSoundVolume(SoundSlider.Value);
    }

    private void OnNotificationsValueChange() => profile!.NotificationsEnabled = MathF.Abs(NotificationsSlider!.Value) > SWITCH_THRESHOLD;

    private void OnTutorialToggleChange() => profile!.ShowTutorial = TutorialToggle!.IsOn;
}

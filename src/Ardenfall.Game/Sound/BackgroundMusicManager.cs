namespace Ardenfall.Game.Sound;

/// <summary>
/// The menu music's manager on the "BackgroundMusic" object of the loading scene. It is ready as soon as it
/// exists: sign-in waits for it, so the music is already going when the service's dialog appears.
/// </summary>
public sealed class BackgroundMusicManager : SingletonBehaviour<BackgroundMusicManager>, IRequiresSetup
{
    /// <summary>True once the manager is registered.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Starts the menu music from its intro; the loop follows.</summary>
    public void PlayMainMenuAudio()
    {
    }

    /// <summary>Stops the music; an intro playing is not followed by its loop.</summary>
    public void Stop()
    {
    }

    /// <summary>Mutes the music.</summary>
    public void Mute()
    {
    }

    protected override void Awake() => IsReady = CustomAwake();
}

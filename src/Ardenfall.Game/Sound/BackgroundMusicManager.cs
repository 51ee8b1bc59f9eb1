namespace Ardenfall.Game.Sound;

/// <summary>
/// The menu music's manager on the "BackgroundMusic" object of the loading scene. It is ready as soon as it
/// exists: sign-in waits for it, so the music is already going when the service's dialog appears.
/// </summary>
public sealed class BackgroundMusicManager : SingletonBehaviour<BackgroundMusicManager>, IRequiresSetup
{
    /// <summary>True once the manager is registered.</summary>
    public bool IsReady { get; private set; }

    protected override void Awake() => IsReady = CustomAwake();
}

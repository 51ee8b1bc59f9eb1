using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: spatial sources are heard relative to its position and
/// facing. Its static <see cref="Pause"/> and <see cref="Volume"/> act on every source of the current world.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>True silences and holds every source where it is; false lets them carry on.
    /// Sources keep their own playing and paused state meanwhile.</summary>
    public static bool Pause
    {
        get => CurrentSystem.IsPaused;
        set => CurrentSystem.IsPaused = value;
    }

    /// <summary>Master volume over every source, 0..1, except those set to <see cref="AudioSource.IgnoreListenerVolume"/>.</summary>
    public static float Volume
    {
        get => CurrentSystem.MasterVolume;
        set => CurrentSystem.MasterVolume = value;
    }

    private static AudioSystem CurrentSystem => World.RequireCurrent().GetSystem<AudioSystem>();

    protected internal override void OnEnable() => World.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => World.GetSystem<AudioSystem>().RemoveListener(this);
}

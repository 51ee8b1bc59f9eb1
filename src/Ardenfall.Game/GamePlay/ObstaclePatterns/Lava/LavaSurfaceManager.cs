using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

/// <summary>
/// The lava surface of a lava row: settles it as a thin slab, lets its texture flow, plays the lava's bubbling
/// on the one row of each river chosen for it, and once the row is behind the fade line sinks it into the
/// ground and destroys it. The row builder adds it and sets <see cref="HasSound"/> before its first frame.
/// </summary>
public sealed class LavaSurfaceManager : LavaPiece
{
    /// <summary>Rows of scrolling past the fade line over which the surface sinks.</summary>
    public const float DISTANCE_TO_FADE = 0.98f;

    /// <summary>Height of the surface while it flows.</summary>
    public const float INITIAL_HEIGHT = -0.564f;

    /// <summary>Height at which the sunk surface is destroyed.</summary>
    public const float MINIMUM_HEIGHT = -0.639f;

    /// <summary>This surface plays the lava sound; set by the row builder before the first frame.</summary>
    public bool HasSound;

    private AudioSource? audioSource;
    protected override float StartHeight => INITIAL_HEIGHT;

    protected override void Settled()
    {
        if (HasSound)
        {
            audioSource = Transform.Find(TemplateNames.LAVA_SOUND)?.GameObject.GetBehaviour<AudioSource>()
                ?? throw new InvalidOperationException(
                    $"The lava surface '{Name}' plays the lava sound but has no child \"{TemplateNames.LAVA_SOUND}\" with an audio source.");
            audioSource.Play();
        }
    }

    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen())
        {
            if (audioSource is not null && audioSource.IsPlaying)
            {
                audioSource.Pause();
            }
            return;
        }
        if (audioSource is not null && !audioSource.IsPlaying)
        {
            audioSource.UnPause();
        }
        var mapManager = MapManager.Instance;
        if (mapManager is null)
        {
            return;
        }
        var d = mapManager.FadeLineOffset() - CommonUtils.FindParentRow(Transform).LocalPosition.Z;
        var position = Transform.LocalPosition;
        if (position.Y <= MINIMUM_HEIGHT)
        {
            Destroy(GameObject);
        }
        else if (d > 0f)
        {
            var t = MathF.Min(d / DISTANCE_TO_FADE, 1f);
            Transform.LocalPosition = new Vector3(position.X, Lerp(INITIAL_HEIGHT, MINIMUM_HEIGHT, t), position.Z);
        }
    }
}

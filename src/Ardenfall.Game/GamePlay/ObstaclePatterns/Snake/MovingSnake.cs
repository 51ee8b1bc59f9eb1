using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

/// <summary>
/// A snake sliding along its row. It hisses every 2 to 3 seconds at a pitch drawn anew at each activation, and
/// while the run controller holds the scene frozen its slither stands still and a hiss under way is held, to go
/// on where it stopped. A snake comes from the template with no hiss due and nothing held, so it hisses at its
/// first running step; a pooled snake keeps its bookkeeping between rows.
/// </summary>
public sealed class MovingSnake : MovingObject
{
    /// <summary>Bounds of the pitch drawn at each activation.</summary>
    public const float MIN_PITCH = 1f;
    public const float MAX_PITCH = 1.5f;

    /// <summary>Bounds of the time from one hiss to the next, in seconds.</summary>
    public const float MIN_HISS_INTERVAL = 2f;
    public const float MAX_HISS_INTERVAL = 3f;

    private AudioSource? audioSource;
    private Animator? animator;

    // While running: the game time at which the next hiss starts. While held after a hiss was cut: the time left.
    private float nextHiss;

    // True while nextHiss holds a time left that must become a point in time again.
    private bool wasPaused;

    /// <summary><see cref="MovingObject.Speed"/> times the difficulty times the designer's snake scale (itself a factor times the difficulty).</summary>
    public override float ActualSpeed() => Speed * RunState.Difficulty() * RunState.SnakeSpeedScale();

    protected override void OnEnable()
    {
        audioSource = GameObject.GetBehaviour<AudioSource>();
        animator = Transform.Find(TemplateNames.SNAKE_MODEL)?.GameObject.GetBehaviour<Animator>();
        if (audioSource is null || animator is null)
        {
            throw new InvalidOperationException(
                $"The snake '{Name}' needs an audio source on itself and a child \"{TemplateNames.SNAKE_MODEL}\" with an animator.");
        }
        audioSource.Pitch = GameRandom.Range(MIN_PITCH, MAX_PITCH);
        // A snake lent again from the pool hisses as a new one would, not on the clock of its last row.
        nextHiss = 0f;
        wasPaused = false;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (audioSource is null || animator is null)
        {
            return;
        }
        var now = Time.Time;
        if (MainGameManager.Instance?.IsSceneFrozen() ?? false)
        {
            if (audioSource.IsPlaying)
            {
                audioSource.Pause();
                wasPaused = true;
                nextHiss -= now;
            }
            animator.Speed = 0f;
            return;
        }
        if (wasPaused)
        {
            audioSource.UnPause();
            wasPaused = false;
            nextHiss += now;
        }
        if (animator.Speed == 0f)
        {
            animator.Speed = 1f;
        }
        if (nextHiss <= now)
        {
            audioSource.Play();
            nextHiss = now + GameRandom.Range(MIN_HISS_INTERVAL, MAX_HISS_INTERVAL);
        }
    }
}

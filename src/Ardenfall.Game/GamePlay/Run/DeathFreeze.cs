using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The world standing still around a red, fallen hunter after an obstacle: nothing moves, burns or sounds. What it
/// stops is noted, so a new run can let what outlives the old rows go on.
/// </summary>
internal sealed class DeathFreeze
{
    private readonly List<ObjectRemover> removers = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Animator> animators = new();
    private readonly List<ParticleEffect> stoppedParticles = new();
    private readonly List<Animator> stoppedAnimators = new();

    /// <summary>Marks <paramref name="character"/> dead and stills the scene.</summary>
    public void Apply(GameObject? character)
    {
        if (character != null)
        {
            character.AddBehaviour<ObjectRemover>();
            var skin = character.Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)?.GameObject.GetBehaviour<MeshRenderer>();
            if (skin is not null)
            {
                skin.Material.TintColor = MainGameManager.DEAD_CHARACTER_COLOR;
            }
        }
        EngineObject.FindObjectsOfType(removers);
        for (var i = 0; i < removers.Count; i++)
        {
            var body = removers[i].GameObject.GetBehaviour<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
            }
        }
        EngineObject.FindObjectsOfType(particles);
        for (var i = 0; i < particles.Count; i++)
        {
            if (particles[i].IsPlaying)
            {
                particles[i].Pause();
                stoppedParticles.Add(particles[i]);
            }
        }
        EngineObject.FindObjectsOfType(animators);
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i].Enabled)
            {
                animators[i].Enabled = false;
                stoppedAnimators.Add(animators[i]);
            }
        }
        removers.Clear();
        particles.Clear();
        animators.Clear();
        AudioListener.Pause = true;
    }

    /// <summary>What the last death stopped and still stands goes on.</summary>
    public void Release()
    {
        for (var i = 0; i < stoppedParticles.Count; i++)
        {
            if (stoppedParticles[i].IsAlive && stoppedParticles[i].IsPaused)
            {
                stoppedParticles[i].Play();
            }
        }
        for (var i = 0; i < stoppedAnimators.Count; i++)
        {
            if (stoppedAnimators[i].IsAlive)
            {
                stoppedAnimators[i].Enabled = true;
            }
        }
        stoppedParticles.Clear();
        stoppedAnimators.Clear();
    }
}

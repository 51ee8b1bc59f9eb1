using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// Plays the world's enabled animators and animation clip players on active objects, at the end of each
/// frame (after LateUpdate), by the frame time. Reached through <c>World.GetSystem&lt;AnimationSystem&gt;()</c>.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    protected internal override int Order => SystemOrder.ANIMATION;

    private readonly List<Animator> animators = new();
    private readonly List<AnimationClipPlayer> players = new();

    /// <summary>The animators being played.</summary>
    public IReadOnlyList<Animator> Animators => animators;

    /// <summary>The clip players being advanced.</summary>
    public IReadOnlyList<AnimationClipPlayer> Players => players;

    protected internal override void EndFrame(float deltaTime)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator.IsAlive)
            {
                animator.Evaluate(deltaTime);
            }
        }
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player.IsAlive)
            {
                player.Advance(deltaTime);
            }
        }
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(AnimationClipPlayer player)
    {
        if (!players.Contains(player))
        {
            players.Add(player);
        }
    }

    internal void Remove(AnimationClipPlayer player) => players.Remove(player);
}

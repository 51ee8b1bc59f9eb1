using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

/// <summary>
/// Runs the endless train of snakes of one snake row. On its first frame it lays out snakes of random length with
/// fixed gaps, borrowed from the repository's pool; each fixed step it carries the snake furthest ahead, once it is
/// 7 cells past the row's centre, back behind the rearmost one. When the row has scrolled behind the fade line it
/// hands every snake on the row to a <see cref="SnakeRemover"/>, gives those wholly beside the row straight back to
/// the pool, and removes itself. No snake is made or destroyed here. The row builder sets the five properties
/// before the first frame.
/// </summary>
public sealed class SnakeSpawner : Behaviour
{
    /// <summary>Height at which snakes slide.</summary>
    public const float GROUND_OFFSET = -0.4f;

    /// <summary>Local x scale of a snake per cell of length: the model spans 2.4 cells at scale 1.</summary>
    public const float SNAKE_MESH_SCALE = 0.41666666f;

    /// <summary>The train reaches this many cells beyond the row's centre on either side, out of sight past the walls.</summary>
    public const float TRAIN_REACH = 7f;

    /// <summary>Half the row's width: a snake further out than this is wholly beside the row.</summary>
    private const float ROW_HALF_WIDTH = 4.5f;

    // Rearmost first, the one furthest ahead in the direction of travel last.
    private readonly LinkedList<GameObject> snakes = new();
    private PrefabRepository? prefabRepository;

    /// <summary>+1 or -1: sense of travel along x.</summary>
    public int Direction { get; set; }

    /// <summary>Shortest snake, in cells.</summary>
    public float MinSnakeLength { get; set; }

    /// <summary>Longest snake, in cells.</summary>
    public float MaxSnakeLength { get; set; }

    /// <summary>Floor between consecutive snakes, in cells.</summary>
    public int GapLength { get; set; }

    /// <summary>Base speed handed to every snake.</summary>
    public int SnakeSpeed { get; set; }

    /// <summary>The row's snakes, rearmost first.</summary>
    internal IReadOnlyCollection<GameObject> Snakes => snakes;

    /// <summary>Puts the row's snakes, rearmost first, into <paramref name="into"/> (cleared first), without allocating.</summary>
    internal void GetSnakes(List<GameObject> into)
    {
        into.Clear();
        foreach (var snake in snakes)
        {
            into.Add(snake);
        }
    }

    protected override void Start()
    {
        if (Direction is not (1 or -1))
        {
            throw new InvalidOperationException($"The snake row '{Name}' has direction {Direction}; it must be +1 or -1.");
        }
        if (!(MinSnakeLength > 0f) || !(MaxSnakeLength >= MinSnakeLength) || GapLength < 0)
        {
            throw new InvalidOperationException(
                $"The snake row '{Name}' needs 0 < shortest snake <= longest snake and a gap of at least 0, not {MinSnakeLength}, {MaxSnakeLength} and {GapLength}.");
        }
        prefabRepository = PrefabRepository.Instance
            ?? throw new InvalidOperationException($"The snake row '{Name}' needs the scene's PrefabRepository.");
        LayOut(prefabRepository);
    }

    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen())
        {
            return;
        }
        var mapManager = MapManager.Instance;
        if (mapManager is not null && Transform.LocalPosition.Z < mapManager.FadeLineOffset())
        {
            Clear();
            return;
        }
        CarryBack();
    }

    private void LayOut(PrefabRepository repository)
    {
        snakes.Clear();
        var d = Direction;
        var r = GameRandom.Range(0, GapLength + 1);
        var p = (-TRAIN_REACH - r) * d;
        while ((p * d) - TRAIN_REACH < 0f)
        {
            var length = GameRandom.Range(MinSnakeLength, MaxSnakeLength);
            var snake = repository.GetSnake();
            var t = snake.Transform;
            t.SetParent(Transform, false);
            p += length * 0.5f * d;
            t.LocalPosition = new Vector3(p, GROUND_OFFSET, 0f);
            if (d == -1)
            {
                t.Rotate(new Vector3(0f, 180f, 0f));
            }
            t.LocalScale = new Vector3(length * SNAKE_MESH_SCALE, 1f, 1f);
            var moving = snake.RequireBehaviour<MovingSnake>();
            moving.Direction = d;
            moving.Speed = SnakeSpeed;
            snakes.AddLast(snake);
            p += ((length * 0.5f) + GapLength) * d;
        }
    }

    // The leader goes behind the rearmost snake with the gap between them; lengths are measured in cells, as the
    // layout placed them, so every gap of the train stays GapLength however often it wraps.
    private void CarryBack()
    {
        var lastNode = snakes.Last;
        if (lastNode is null)
        {
            return;
        }
        var d = Direction;
        var last = lastNode.Value.Transform;
        if ((last.LocalPosition.X * d) - TRAIN_REACH < 0f)
        {
            return;
        }
        var first = snakes.First!.Value.Transform;
        var spacing = (LengthInCells(last) * 0.5f) + (LengthInCells(first) * 0.5f) + GapLength;
        last.LocalPosition = new Vector3(first.LocalPosition.X - (spacing * d), GROUND_OFFSET, 0f);
        snakes.RemoveLast();
        snakes.AddFirst(lastNode);
    }

    private void Clear()
    {
        foreach (var snake in snakes)
        {
            var t = snake.Transform;
            var half = ColliderLength(snake) * t.LocalScale.X * 0.5f;
            // Wholly beside the row: its nearer end lies beyond the edge, on either side.
            if (MathF.Abs(t.LocalPosition.X) - half > ROW_HALF_WIDTH)
            {
                GiveBack(snake);
            }
            else
            {
                snake.AddBehaviour<SnakeRemover>();
            }
        }
        snakes.Clear();
        Destroy(this);
    }

    /// <summary>
    /// Returns a snake to the pool: deactivated, and hung back under the repository, so that its old row, left
    /// with nothing under it, can go at once rather than when the pool happens to lend that snake again.
    /// </summary>
    internal static void GiveBack(GameObject snake)
    {
        snake.SetActive(false);
        var repository = PrefabRepository.Instance;
        if (repository is not null)
        {
            snake.Transform.SetParent(repository.Transform, true);
        }
    }

    // A snake's length in cells, read back from the x scale the layout gave it.
    private static float LengthInCells(Transform snake) => snake.LocalScale.X / SNAKE_MESH_SCALE;

    // The snake's length at scale 1; without a collider, the model's span that the scale assumes.
    private static float ColliderLength(GameObject snake)
    {
        var collider = snake.GetBehaviour<BoxCollider>();
        return collider is null ? 1f / SNAKE_MESH_SCALE : collider.Size.X;
    }
}

using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

/// <summary>
/// Runs the endless train of snakes of one snake row. On its first frame it lays out snakes of random length with
/// fixed gaps, borrowed from the repository's pool; each fixed step it carries the snake furthest ahead, once it is
/// 7 cells past the row's centre, back behind the rearmost one. When the row has scrolled behind the fade line it
/// lets every snake partly on the row sink under a <see cref="SinkingRemover"/>, gives those wholly beside the row
/// straight back to the pool, and removes itself. No snake is made or destroyed here. The row builder sets the five
/// properties before the first frame.
/// </summary>
public sealed class SnakeSpawner : TrainSpawner
{
    /// <summary>Height at which snakes slide.</summary>
    public const float GROUND_OFFSET = -0.4f;

    /// <summary>Local x scale of a snake per cell of length: the model spans 2.4 cells at scale 1.</summary>
    public const float SNAKE_MESH_SCALE = 0.41666666f;

    /// <summary>The train reaches this many cells beyond the row's centre on either side, out of sight past the walls.</summary>
    public const float TRAIN_REACH = 7f;

    /// <summary>How snakes slide and go back to the pool, for the spawners and for the sinking.</summary>
    internal static readonly TrainPieces SNAKES = new(GROUND_OFFSET, GiveBack);

    /// <summary>Shortest snake, in cells.</summary>
    public float MinSnakeLength { get; set; }

    /// <summary>Longest snake, in cells.</summary>
    public float MaxSnakeLength { get; set; }

    /// <summary>Floor between consecutive snakes, in cells.</summary>
    public int GapLength { get; set; }

    /// <summary>Base speed handed to every snake.</summary>
    public int SnakeSpeed { get; set; }

    /// <summary>The row's snakes, rearmost first, the one furthest ahead in the direction of travel last.</summary>
    internal IReadOnlyCollection<GameObject> Snakes => Pieces;

    protected override string RowKind => "snake row";

    protected override TrainPieces Kind => SNAKES;

    // Without a collider, the model's span that the scale assumes.
    protected override float ModelLength => 1f / SNAKE_MESH_SCALE;

    /// <summary>Puts the row's snakes, rearmost first, into <paramref name="into"/> (cleared first), without allocating.</summary>
    public void GetSnakes(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(Pieces);
    }

    protected override void CheckSettings()
    {
        if (!(MinSnakeLength > 0f) || !(MaxSnakeLength >= MinSnakeLength) || GapLength < 0)
        {
            throw new InvalidOperationException(
                $"The snake row '{Name}' needs 0 < shortest snake <= longest snake and a gap of at least 0, not {MinSnakeLength}, {MaxSnakeLength} and {GapLength}.");
        }
    }

    protected override void FixedUpdate() => Advance();

    protected override void LayOut(PrefabRepository repository)
    {
        var d = Direction;
        var r = GameRandom.Range(0, GapLength + 1);
        var p = (-TRAIN_REACH - r) * d;
        while ((p * d) - TRAIN_REACH < 0f)
        {
            var length = GameRandom.Range(MinSnakeLength, MaxSnakeLength);
            var snake = repository.GetSnake();
            p += length * 0.5f * d;
            Place<MovingSnake>(snake, p, new Vector3(length * SNAKE_MESH_SCALE, 1f, 1f), SnakeSpeed);
            p += ((length * 0.5f) + GapLength) * d;
        }
    }

    // The leader goes behind the rearmost snake with the gap between them; lengths are measured in cells, as the
    // layout placed them, so every gap of the train stays GapLength however often it wraps.
    protected override void CarryBack()
    {
        var snakes = Pieces;
        if (snakes.Count == 0)
        {
            return;
        }
        var d = Direction;
        var leader = snakes[^1];
        var last = leader.Transform;
        if ((last.LocalPosition.X * d) - TRAIN_REACH < 0f)
        {
            return;
        }
        var first = snakes[0].Transform;
        var spacing = (LengthInCells(last) * 0.5f) + (LengthInCells(first) * 0.5f) + GapLength;
        last.LocalPosition = new Vector3(first.LocalPosition.X - (spacing * d), GROUND_OFFSET, 0f);
        snakes.RemoveAt(snakes.Count - 1);
        snakes.Insert(0, leader);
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
}

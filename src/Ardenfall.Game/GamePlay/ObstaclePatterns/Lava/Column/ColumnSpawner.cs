using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// Runs the train of floating columns of one lava row. On its first frame it lays out equally spaced columns from
/// 10 or more cells behind the row's centre to less than 20 ahead, borrowed from the repository's column pool; each
/// frame it carries every column that has drifted more than 20 cells ahead back by the whole train. When the row has
/// scrolled behind the fade line it gives the columns wholly beside the row back to the pool, lets the others sink
/// with a <see cref="FloatingColumnRemover"/> (which gives them back once sunk), and removes itself. It also predicts where the character lands when it hops onto the row
/// (<see cref="CalculateTargetPosition"/>). The row builder sets the four properties before the first frame.
/// </summary>
public sealed class ColumnSpawner : Behaviour
{
    /// <summary>Height at which columns float.</summary>
    public const float GROUND_OFFSET = -0.575f;

    /// <summary>The first column starts at least this many cells behind the row's centre.</summary>
    public const int TRAIN_REAR = 10;

    /// <summary>Columns are laid out, and drift, up to this many cells ahead of the row's centre.</summary>
    public const int TRAIN_FRONT = 20;

    /// <summary>A column cell whose centre lies this close to the character's x catches it.</summary>
    public const float LANDING_REACH = 0.75f;

    /// <summary>Half the row's width: a column further out than this is wholly beside the row.</summary>
    private const float ROW_HALF_WIDTH = 4.5f;

    /// <summary>Farther than any cell of a row can be from the character; the start of the nearest-cell search.</summary>
    private const float NO_CELL_DISTANCE = 100f;

    // In creation order: from the rear of the train to its front at creation.
    private readonly List<GameObject> columns = new();
    private PrefabRepository? prefabRepository;

    /// <summary>+1 or -1: sense of drift along x.</summary>
    public int Direction { get; set; }

    /// <summary>Length of each column, in cells.</summary>
    public int ColumnLength { get; set; }

    /// <summary>Lava between consecutive columns, in cells.</summary>
    public int GapLength { get; set; }

    /// <summary>Base speed handed to every column.</summary>
    public float ColumnSpeed { get; set; }

    /// <summary>The row's columns, in creation order.</summary>
    internal IReadOnlyList<GameObject> Columns => columns;

    /// <summary>
    /// The speed the row's columns drift at, which the landing prediction uses: <see cref="ColumnSpeed"/> times the
    /// difficulty times the designer's column scale, as <see cref="MovingColumn.ActualSpeed"/> gives it for each column.
    /// </summary>
    public float ActualColumnSpeed() => ColumnSpeed * RunState.Difficulty() * RunState.ColumnSpeedScale();

    /// <summary>
    /// Where a character taking off at <paramref name="characterXPos"/> lands after <paramref name="duration"/>
    /// seconds: the nearest column cell within <see cref="LANDING_REACH"/> of it, as the columns will have drifted;
    /// failing that, the nearest lava cell, in which case <see cref="Landing.IsColumn"/> is false. On a tie the cell
    /// met first (column by column, then cell by cell) stays. With no columns the answer is (0, false).
    /// </summary>
    public Landing CalculateTargetPosition(float characterXPos, float duration)
    {
        var d = Direction;
        var speed = ActualColumnSpeed();
        var shift = speed * (d * duration);
        var result = new Landing(0f, false);
        var found = false;
        var best = NO_CELL_DISTANCE;
        var period = ColumnLength + GapLength;
        for (var i = 0; i < columns.Count; i++)
        {
            var start = shift + columns[i].Transform.LocalPosition.X - (ColumnLength * 0.5f) + 0.5f;
            // The column's own cells first, then the lava cells of the gap in front of it towards +x.
            for (var k = 0; k < period; k++)
            {
                var t = start + k;
                var b = MathF.Abs(t - characterXPos);
                if (k < ColumnLength)
                {
                    if (!found && b <= LANDING_REACH)
                    {
                        result = new Landing(t, true);
                        found = true;
                        best = b;
                    }
                    if (found && b < best)
                    {
                        result = new Landing(t, true);
                        best = b;
                    }
                }
                else if (!found && b < best)
                {
                    result = new Landing(t, false);
                    best = b;
                }
            }
        }
        return result;
    }

    protected override void Start()
    {
        if (Direction is not (1 or -1))
        {
            throw new InvalidOperationException($"The lava row '{Name}' has column direction {Direction}; it must be +1 or -1.");
        }
        if (ColumnLength < 1 || GapLength < 0)
        {
            throw new InvalidOperationException(
                $"The lava row '{Name}' needs columns at least 1 cell long and a gap of at least 0, not {ColumnLength} and {GapLength}.");
        }
        prefabRepository = PrefabRepository.Instance
            ?? throw new InvalidOperationException($"The lava row '{Name}' needs the scene's PrefabRepository.");
        LayOut(prefabRepository);
    }

    protected override void Update()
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
        columns.Clear();
        var d = Direction;
        var period = ColumnLength + GapLength;
        var r = GameRandom.Range(0, period);
        var p = -d * (r + TRAIN_REAR);
        while (d * p < TRAIN_FRONT)
        {
            var column = repository.GetColumn();
            var t = column.Transform;
            t.SetParent(Transform, false);
            t.LocalPosition = new Vector3(p, GROUND_OFFSET, 0f);
            var scale = t.LocalScale;
            t.LocalScale = new Vector3(ColumnLength * 0.5f, scale.Y, scale.Z);
            if (d == -1)
            {
                t.Rotate(new Vector3(0f, 180f, 0f));
            }
            var moving = column.RequireBehaviour<MovingColumn>();
            moving.Direction = d;
            moving.Speed = ColumnSpeed;
            // A column lent again rocks from here as a new one would.
            t.Find(TemplateNames.COLUMN_MODEL)?.GameObject.GetBehaviour<ColumnBob>()?.Restart();
            columns.Add(column);
            p += d * period;
        }
    }

    private void CarryBack()
    {
        var d = Direction;
        var train = d * columns.Count * (ColumnLength + GapLength);
        for (var i = 0; i < columns.Count; i++)
        {
            var t = columns[i].Transform;
            var x = t.LocalPosition.X;
            if (x * d > TRAIN_FRONT)
            {
                t.LocalPosition = new Vector3(x - train, GROUND_OFFSET, 0f);
            }
        }
    }

    private void Clear()
    {
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            var t = column.Transform;
            var half = ColliderLength(column) * t.LocalScale.X * 0.5f;
            // Wholly beside the row: its nearer end lies beyond the edge, on either side.
            if (MathF.Abs(t.LocalPosition.X) - half > ROW_HALF_WIDTH)
            {
                GiveBack(column);
            }
            else
            {
                column.AddBehaviour<FloatingColumnRemover>();
            }
        }
        columns.Clear();
        Destroy(this);
    }

    /// <summary>Returns a column to the scene's pool; without a repository (a scene being torn down) it goes for good.</summary>
    internal static void GiveBack(GameObject column)
    {
        var repository = PrefabRepository.Instance;
        if (repository is not null)
        {
            repository.GiveBackColumn(column);
        }
        else
        {
            Destroy(column);
        }
    }

    // The column's length at scale 1; without a collider, the two cells the layout assumes.
    private static float ColliderLength(GameObject column)
    {
        var collider = column.GetBehaviour<BoxCollider>();
        return collider is null ? 2f : collider.Size.X;
    }

    /// <summary>Where the character will land on a floating-column row, and whether a column will be there.</summary>
    /// <param name="TargetPosX">The x on the row at which the character should land.</param>
    /// <param name="IsColumn">True when a column will be under <paramref name="TargetPosX"/>; false for the lava.</param>
    public readonly record struct Landing(float TargetPosX, bool IsColumn);
}

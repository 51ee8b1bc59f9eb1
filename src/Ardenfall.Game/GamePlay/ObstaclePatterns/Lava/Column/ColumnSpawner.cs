using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// Runs the train of floating columns of one lava row. On its first frame it lays out equally spaced columns from
/// 10 or more cells behind the row's centre to less than 20 ahead, borrowed from the repository's column pool; each
/// frame it carries every column that has drifted more than 20 cells ahead back by the whole train. When the row has
/// scrolled behind the fade line it gives the columns wholly beside the row back to the pool, lets the others sink
/// under a <see cref="SinkingRemover"/> (which gives them back once sunk), and removes itself. It also predicts where
/// the character lands when it hops onto the row (<see cref="CalculateTargetPosition"/>). The row builder sets the
/// four properties before the first frame.
/// </summary>
public sealed class ColumnSpawner : TrainSpawner
{
    /// <summary>Height at which columns float.</summary>
    public const float GROUND_OFFSET = -0.575f;

    /// <summary>The first column starts at least this many cells behind the row's centre.</summary>
    public const int TRAIN_REAR = 10;

    /// <summary>Columns are laid out, and drift, up to this many cells ahead of the row's centre.</summary>
    public const int TRAIN_FRONT = 20;

    /// <summary>A column cell whose centre lies this close to the character's x catches it.</summary>
    public const float LANDING_REACH = 0.75f;

    /// <summary>Farther than any cell of a row can be from the character; the start of the nearest-cell search.</summary>
    private const float NO_CELL_DISTANCE = 100f;

    /// <summary>How columns float and go back to the pool, for the spawners and for the sinking.</summary>
    internal static readonly TrainPieces COLUMNS = new(GROUND_OFFSET, GiveBack);

    /// <summary>Length of each column, in cells.</summary>
    public int ColumnLength { get; set; }

    /// <summary>Lava between consecutive columns, in cells.</summary>
    public int GapLength { get; set; }

    /// <summary>Base speed handed to every column.</summary>
    public float ColumnSpeed { get; set; }

    /// <summary>The row's columns, in creation order: from the rear of the train to its front at creation.</summary>
    internal IReadOnlyList<GameObject> Columns => Pieces;

    protected override string RowKind => "lava row";

    protected override TrainPieces Kind => COLUMNS;

    // Without a collider, the two cells the layout assumes.
    protected override float ModelLength => 2f;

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
        var columns = Pieces;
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

    protected override void CheckSettings()
    {
        if (ColumnLength < 1 || GapLength < 0)
        {
            throw new InvalidOperationException(
                $"The lava row '{Name}' needs columns at least 1 cell long and a gap of at least 0, not {ColumnLength} and {GapLength}.");
        }
    }

    protected override void Update() => Advance();

    protected override void LayOut(PrefabRepository repository)
    {
        var d = Direction;
        var period = ColumnLength + GapLength;
        var r = GameRandom.Range(0, period);
        var p = -d * (r + TRAIN_REAR);
        while (d * p < TRAIN_FRONT)
        {
            var column = repository.GetColumn();
            var scale = column.Transform.LocalScale;
            Place<MovingColumn>(column, p, new Vector3(ColumnLength * 0.5f, scale.Y, scale.Z), ColumnSpeed);
            // A column lent again rocks from here as a new one would.
            column.Transform.Find(TemplateNames.COLUMN_MODEL)?.GameObject.GetBehaviour<ColumnBob>()?.Restart();
            p += d * period;
        }
    }

    protected override void CarryBack()
    {
        var columns = Pieces;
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

    /// <summary>Where the character will land on a floating-column row, and whether a column will be there.</summary>
    /// <param name="TargetPosX">The x on the row at which the character should land.</param>
    /// <param name="IsColumn">True when a column will be under <paramref name="TargetPosX"/>; false for the lava.</param>
    public readonly record struct Landing(float TargetPosX, bool IsColumn);
}

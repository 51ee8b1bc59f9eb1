using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Drivers.Pilot;

/// <summary>
/// What a row holds for a character at a given x, read from the row's own behaviours: when, within a time
/// window counted from now, a snake or a boulder first touches the character's footprint there, when a drifting
/// column carries a rider out of the row, whether lava lies under the cell, and whether a rock blocks it.
/// Keeps its lists, so a look allocates nothing.
/// </summary>
internal sealed class RowHazards
{
    /// <summary>No danger within the window.</summary>
    public const float NEVER = float.PositiveInfinity;

    /// <summary>Half the character's footprint along a row.</summary>
    public const float CHARACTER_HALF_WIDTH = 0.25f;

    /// <summary>A rider is carried out of the row once it drifts beyond this x, a little inside the walls.</summary>
    public const float RIDE_EDGE = 4f;

    /// <summary>Room kept to a snake's end, over the touching distance: its speed is read, not its timing.</summary>
    private const float SNAKE_MARGIN = 0.3f;

    /// <summary>Room kept to a boulder; its launch is only known to the step.</summary>
    private const float BOULDER_MARGIN = 0.5f;

    /// <summary>Half a boulder's box.</summary>
    private const float BOULDER_HALF_WIDTH = 0.374f;

    /// <summary>A rock this close to a cell's x sits on that cell (the character's own rock test).</summary>
    private const float ROCK_TOLERANCE = 0.1f;

    /// <summary>A stepping stone this close to a cell's x carries a character landing there.</summary>
    private const float STONE_REACH = 0.3f;

    private const string LAVA = "with Lava";

    /// <summary>Room for the snakes or rocks of any row, made with the pilot so that its frames never grow the lists.</summary>
    private const int ROW_PIECES = 32;

    private readonly List<GameObject> snakes = new(ROW_PIECES);
    private readonly List<HarmlessObstacle> rocks = new(ROW_PIECES);

    /// <summary>
    /// The first moment in [<paramref name="from"/>, <paramref name="to"/>] (seconds from now) at which the
    /// character at <paramref name="x"/>, drifting along the row at <paramref name="drift"/> cells per second as a
    /// rider does, is in danger on <paramref name="row"/>; <see cref="NEVER"/> when it is safe all along. A row
    /// that is not there (not built yet, or gone) is no place to be.
    /// </summary>
    public float DangerStart(GameObject? row, float x, float drift, float from, float to, IGameManager game)
    {
        if (row is null)
        {
            return from;
        }
        if (row.GetBehaviour<SnakeSpawner>() is { } snakeRow)
        {
            return SnakeDanger(snakeRow, x, from, to);
        }
        if (row.GetBehaviour<BoulderSpawner>() is { } boulderRow)
        {
            return BoulderDanger(boulderRow, x, from, to, game);
        }
        if (row.GetBehaviour<ColumnSpawner>() is not null)
        {
            return RideDanger(x, drift, from, to);
        }
        if (row.Name.Contains(LAVA, StringComparison.Ordinal))
        {
            // Lava without a train of columns (gone, or never had one): a stepping stone holds the character, and a
            // column left under it carries it.
            return StoneAt(row, x) ? NEVER : ColumnUnder(row, x) ? RideDanger(x, drift, from, to) : from;
        }
        return NEVER;
    }

    /// <summary>When a rider at <paramref name="x"/> drifting at <paramref name="drift"/> passes <see cref="RIDE_EDGE"/>, within the window.</summary>
    public static float RideDanger(float x, float drift, float from, float to)
    {
        if (MathF.Abs(x + (drift * from)) > RIDE_EDGE)
        {
            return from;
        }
        if (drift == 0f)
        {
            return NEVER;
        }
        var leaves = ((MathF.Sign(drift) * RIDE_EDGE) - x) / drift;
        return leaves <= to ? MathF.Max(from, leaves) : NEVER;
    }

    /// <summary>True when a rock (a <see cref="HarmlessObstacle"/>) stands on the cell at <paramref name="x"/> of <paramref name="row"/>.</summary>
    public bool RockAt(GameObject? row, float x)
    {
        if (row is null)
        {
            return false;
        }
        rocks.Clear();
        row.GetBehavioursInChildren(rocks);
        var blocked = false;
        for (var i = 0; i < rocks.Count && !blocked; i++)
        {
            blocked = MathF.Abs(rocks[i].Transform.LocalPosition.X - x) < ROCK_TOLERANCE;
        }
        rocks.Clear();
        return blocked;
    }

    /// <summary>True when a solid stepping stone, a direct child of the lava row, lies under <paramref name="x"/>.</summary>
    public static bool StoneAt(GameObject row, float x)
    {
        var t = row.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetBehaviour<BoxCollider>() is { IsTrigger: false }
                && child.GameObject.GetBehaviour<MovingObject>() is null
                && MathF.Abs(child.LocalPosition.X - x) < STONE_REACH)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a drifting column, a direct child of the lava row, lies under <paramref name="x"/>.</summary>
    private static bool ColumnUnder(GameObject row, float x)
    {
        var t = row.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetBehaviour<MovingObject>() is not null && child.GameObject.GetBehaviour<BoxCollider>() is { } box
                && MathF.Abs(child.LocalPosition.X - x) <= (box.Size.X * MathF.Abs(child.LocalScale.X) * 0.5f) + CHARACTER_HALF_WIDTH)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when snakes or boulders run along <paramref name="row"/>.</summary>
    public static bool IsMovingDanger(GameObject? row) =>
        row is not null && (row.GetBehaviour<SnakeSpawner>() is not null || row.GetBehaviour<BoulderSpawner>() is not null);

    /// <summary>True when <paramref name="row"/> is lava that only columns cross.</summary>
    public static bool IsColumnRow(GameObject? row) => row?.GetBehaviour<ColumnSpawner>() is not null;

    private float SnakeDanger(SnakeSpawner row, float x, float from, float to)
    {
        row.GetSnakes(snakes);
        // The train is endless: the snake ahead goes behind the rearmost, one train length back, so each snake
        // also comes round again from there.
        var train = 0f;
        for (var i = 0; i < snakes.Count; i++)
        {
            train += (snakes[i].Transform.LocalScale.X / SnakeSpawner.SNAKE_MESH_SCALE) + row.GapLength;
        }
        var d = row.Direction;
        var first = NEVER;
        for (var i = 0; i < snakes.Count; i++)
        {
            var snake = snakes[i];
            if (!snake.ActiveSelf)
            {
                continue;
            }
            var t = snake.Transform;
            var speed = snake.GetBehaviour<MovingSnake>()?.ActualSpeed() ?? 0f;
            var reach = (t.LocalScale.X / SnakeSpawner.SNAKE_MESH_SCALE * 0.5f) + CHARACTER_HALF_WIDTH + SNAKE_MARGIN;
            var at = t.LocalPosition.X;
            first = MathF.Min(first, Overlap(x, at, d, speed, reach, 0f, from, to));
            first = MathF.Min(first, Overlap(x, at - (d * train), d, speed, reach, 0f, from, to));
        }
        snakes.Clear();
        return first;
    }

    private static float BoulderDanger(BoulderSpawner row, float x, float from, float to, IGameManager game)
    {
        var d = row.Direction;
        var speed = row.ActualSpeed();
        var reach = BOULDER_HALF_WIDTH + CHARACTER_HALF_WIDTH + BOULDER_MARGIN;
        var first = NEVER;
        var boulders = row.Boulders;
        var rolling = false;
        for (var i = 0; i < boulders.Count; i++)
        {
            var boulder = boulders[i];
            if (boulder.ActiveSelf)
            {
                rolling = true;
                first = MathF.Min(first, Overlap(x, boulder.Transform.LocalPosition.X, d, speed, reach, 0f, from, to));
            }
        }
        // The next launch, from the row's phase in the cycle; a launch due now that has not come yet is treated as coming at once.
        var phase = (game.RunTime + row.LaunchOffset) % BoulderSpawner.BOULDER_LAUNCH_INTERVAL_DISTANCE;
        var launch = phase < BoulderSpawner.BOULDER_LAUNCH_INTERVAL && !rolling ? 0f : BoulderSpawner.BOULDER_LAUNCH_INTERVAL_DISTANCE - phase;
        first = MathF.Min(first, Overlap(x, d * BoulderSpawner.BOULDER_START_POSITION, d, speed, reach, launch, from, to));
        if (row.IsSignalling)
        {
            // The torch says a boulder comes within its warning time, whatever the sums say.
            first = MathF.Min(first, Overlap(x, d * BoulderSpawner.BOULDER_START_POSITION, d, speed, reach, MathF.Min(launch, BoulderSpawner.SIGNAL_OFFSET), from, to));
        }
        return first;
    }

    /// <summary>
    /// The first moment in the window at which a body centred at <paramref name="at"/> from <paramref name="start"/>
    /// on, moving along <paramref name="direction"/> at <paramref name="speed"/>, comes within <paramref name="reach"/> of x.
    /// </summary>
    private static float Overlap(float x, float at, int direction, float speed, float reach, float start, float from, float to)
    {
        // How far ahead of the body, along its way, the character stands at its start.
        var ahead = (x - at) * direction;
        float enter;
        float leave;
        if (speed <= 0f)
        {
            if (MathF.Abs(ahead) >= reach)
            {
                return NEVER;
            }
            enter = start;
            leave = NEVER;
        }
        else
        {
            enter = start + ((ahead - reach) / speed);
            leave = start + ((ahead + reach) / speed);
        }
        if (leave < from || enter > to)
        {
            return NEVER;
        }
        return MathF.Max(from, enter);
    }
}

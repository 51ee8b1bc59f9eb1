using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Drivers.Pilot;

/// <summary>
/// Plays the run as a careful player would, through the same input a player gives: each decision is a made-up hop
/// (<see cref="HopGesture"/>, the host's key gestures' own) that begins in one frame and ends in the next, so the
/// touch input and the character see nothing else than a player's hops.
/// Whenever the character stands idle it hops forward if the next row is safe for the hop in, a moment standing
/// and the hop out (no snake or boulder coming, a column under the landing that does not carry it out of the row
/// too soon, no rock on the cell); otherwise it steps sideways towards an open cell, off a danger coming or
/// against a column's drift, or waits; it steps back only to flee and only while the death line is far. It reads
/// the run through the game's own objects and draws no random numbers, so a seeded run plays the same every time.
/// Nothing adds it to a scene by itself: demos and tests put it on an object of the game scene; one that
/// <see cref="PlaysAgain"/> presses play again on each game-over panel, so it plays run after run. The how-to-play
/// overlay of a new player it leaves at once, as the overlay's start button would.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    /// <summary>Seconds a row must stay safe after the hop into it: a moment standing and the hop out.</summary>
    public const float STAY = 0.45f;

    /// <summary>Seconds a column must carry the character inside the row after landing on it.</summary>
    public const float RIDE_STAY = 0.6f;

    /// <summary>A ride that leaves the row within this many seconds is cut short by a step against its drift.</summary>
    public const float RIDE_ALARM = 0.8f;

    /// <summary>Back is taken only while the death line is this many seconds from the row behind.</summary>
    public const float BACK_DEATH_TIME = 2f;

    /// <summary>How far ahead, in seconds, dangers are looked for.</summary>
    public const float HORIZON = 3f;

    private const float HOP = CharacterManager.MOVEMENT_DURATION;

    /// <summary>The landing on a column must hold for take-offs this far either side of the expected one.</summary>
    private const float NUDGE = 0.15f;

    /// <summary>Room kept to the end of a ridden column when stepping along it.</summary>
    private const float FOOTING = 0.1f;

    /// <summary>The start row's drift is scaled down by this much in the character's own landing prediction.</summary>
    private const float TAKE_OFF_DRIFT_DIVISOR = 5f;

    /// <summary>Seconds a column reached two rows ahead must carry the character inside the row.</summary>
    private const float MINIMUM_RIDE = 0.4f;

    /// <summary>A wait before a column row is spent nearer the centre from this far out: landings there ride longest.</summary>
    private const float CENTRE_REACH = 2f;

    /// <summary>Steps, in seconds, at which a later hop on is tried in the look two rows ahead.</summary>
    private const float LOOK_STEP = 0.05f;

    /// <summary>Frames to let pass after a gesture before looking again: the hop begins in one of them.</summary>
    private const int SETTLE_FRAMES = 2;

    /// <summary>Seconds the game-over panel shows before a pilot that plays again presses its button.</summary>
    public const float PLAY_AGAIN_DELAY = 1.5f;

    private readonly RowHazards hazards = new();
    private float panelSeenAt = -1f;
    private InputSystem? input;
    private bool gestureDown;
    private Vector2 gestureStart;
    private Direction gestureHop;
    private int settle;

    /// <summary>The character to play; when empty, the run controller's placed character.</summary>
    public CharacterManager? Character;

    /// <summary>True: after each death the pilot starts the next run from the game-over panel.</summary>
    public bool PlaysAgain;

    /// <summary>Taps and swipes made so far.</summary>
    public int HopsAsked { get; private set; }

    /// <summary>Times the pilot looked at the run with the character idle, whatever it then did.</summary>
    public int Decisions { get; private set; }

    /// <summary>
    /// For <see cref="SceneManager.SceneLoaded"/>: a game scene that was just built gets the autopilot on its run
    /// controller's object, so every run of a host that subscribes it is played by the pilot.
    /// </summary>
    public static void AddToRun(Scene scene)
    {
        if (MainGameManager.Instance is { } main && main.GameObject.Scene == scene)
        {
            main.GameObject.AddBehaviour<AutoPilot>(p => p.PlaysAgain = true);
        }
    }

    protected override void Update()
    {
        input ??= World.GetSystem<InputSystem>();
        if (gestureDown)
        {
            gestureDown = false;
            input.QueueTouch(HopGesture.Ended(gestureStart, gestureHop));
            settle = SETTLE_FRAMES;
            return;
        }
        if (settle > 0)
        {
            settle--;
            return;
        }
        if (MainGameManager.Instance is { IsTutorialShowing: true } first)
        {
            // How to play is for a person: leave it as its start button does, and let the command settle.
            first.SkipTutorial();
            settle = SETTLE_FRAMES;
            return;
        }
        if (PlaysAgain && MainGameManager.Instance is { IsGameOverPanelShown: true } over)
        {
            PlayAgainWhenSeen(over);
            return;
        }
        var game = ManagerRepository.Instance?.GameManager;
        var maps = MapManager.Instance;
        var character = Character != null ? Character : MainGameManager.Instance?.PlacedCharacter?.GetBehaviour<CharacterManager>();
        if (game is null || maps is null || character == null || !character.IsReady || game.IsCharacterDead() || game.IsSceneFrozen()
            || character.CharacterState != CharacterState.Idle || character.IsFallingInLava)
        {
            return;
        }
        Decisions++;
        if (Decide(character, maps, game) is { } decision)
        {
            Gesture(decision);
        }
    }

    private void PlayAgainWhenSeen(MainGameManager main)
    {
        if (panelSeenAt < 0f)
        {
            panelSeenAt = Time.Time;
        }
        else if (Time.Time - panelSeenAt >= PLAY_AGAIN_DELAY)
        {
            panelSeenAt = -1f;
            main.PlayAgainGame();
        }
    }

    private void Gesture(Direction direction)
    {
        gestureStart = World.Screen.Size * 0.5f;
        gestureHop = direction;
        gestureDown = true;
        input!.QueueTouch(HopGesture.Began(gestureStart));
        HopsAsked++;
    }

    private Direction? Decide(CharacterManager character, MapManager maps, IGameManager game)
    {
        var view = new View(character, maps, game, Time.FrameDelta);
        var forward = Evaluate(view, Direction.Forward);
        if (forward.Possible && forward.SafeAfter >= (RowHazards.IsColumnRow(view.Ahead) ? RIDE_STAY : STAY))
        {
            return Direction.Forward;
        }
        var stay = MathF.Min(hazards.DangerStart(view.Here, view.X, view.Drift, 0f, HORIZON, game), view.DeathTime(view.Z));
        var alarm = view.Latency + HOP + 0.25f;
        var towardsCentre = view.X > 0f ? Direction.Left : Direction.Right;
        var awayFromCentre = towardsCentre == Direction.Left ? Direction.Right : Direction.Left;
        if (stay < alarm)
        {
            // Something comes: whichever move stays safe longest, and longer than standing.
            Direction? best = null;
            var bestTime = stay;
            Consider(forward, Direction.Forward, ref best, ref bestTime);
            Consider(Evaluate(view, towardsCentre), towardsCentre, ref best, ref bestTime);
            Consider(Evaluate(view, awayFromCentre), awayFromCentre, ref best, ref bestTime);
            if (view.DeathTime(view.Z - 1) >= BACK_DEATH_TIME)
            {
                Consider(Evaluate(view, Direction.Backwards), Direction.Backwards, ref best, ref bestTime);
            }
            // Nothing better: forward on whatever holds for the hop, rather than wait for the end.
            Consider(Evaluate(view, Direction.Forward, careful: false), Direction.Forward, ref best, ref bestTime);
            return best;
        }
        if (forward.Blocked)
        {
            // The nearer open lane first, then the one the other way.
            var (first, second) = OpenSides(view);
            var side = StepIfSafe(view, first) ?? StepIfSafe(view, second);
            if (side is not null)
            {
                return side;
            }
        }
        if (RowHazards.IsColumnRow(view.Ahead) && !RowHazards.IsColumnRow(view.Here) && MathF.Abs(view.X) >= CENTRE_REACH
            && StepIfSafe(view, towardsCentre) is { } inward)
        {
            return inward;
        }
        if (character.RiddenBody is not null && stay < RIDE_ALARM && view.Drift != 0f)
        {
            var against = view.Drift > 0f ? Direction.Left : Direction.Right;
            var step = Evaluate(view, against);
            if (step.Possible && step.SafeAfter > stay)
            {
                return against;
            }
        }
        return null;
    }

    private static void Consider(Move move, Direction direction, ref Direction? best, ref float bestTime)
    {
        if (move.Possible && move.SafeAfter > bestTime)
        {
            best = direction;
            bestTime = move.SafeAfter;
        }
    }

    private Direction? StepIfSafe(in View view, Direction? side)
    {
        if (side is not { } d)
        {
            return null;
        }
        var step = Evaluate(view, d);
        return step.Possible && step.SafeAfter >= STAY ? d : null;
    }

    /// <summary>
    /// The sides of the nearest lanes that lead on, nearer one first (the one towards the centre on a tie): lanes
    /// whose cell ahead no rock blocks, nor the cell after it when the row ahead has snakes or boulders to stand in.
    /// </summary>
    private (Direction? Nearer, Direction? Farther) OpenSides(in View view)
    {
        var cell = MathF.Round(view.TakeOffX);
        var inward = cell > 0f ? -1 : 1;
        var inwardDistance = OpenDistance(view, cell, inward);
        var outwardDistance = OpenDistance(view, cell, -inward);
        static Direction? Side(int s, int distance) => distance < 0 ? null : s > 0 ? Direction.Right : Direction.Left;
        return inwardDistance >= 0 && (outwardDistance < 0 || inwardDistance <= outwardDistance)
            ? (Side(inward, inwardDistance), Side(-inward, outwardDistance))
            : (Side(-inward, outwardDistance), Side(inward, inwardDistance));
    }

    /// <summary>Cells to the nearest open lane on side <paramref name="s"/>, or -1 when a rock or the edge comes first.</summary>
    private int OpenDistance(in View view, float cell, int s)
    {
        for (var distance = 1; distance < MapManager.MAP_WIDTH; distance++)
        {
            var x = cell + (s * distance);
            if (MathF.Abs(x) > RowHazards.RIDE_EDGE || hazards.RockAt(view.Here, x))
            {
                return -1;
            }
            if (!LaneBlocked(view, x))
            {
                return distance;
            }
        }
        return -1;
    }

    /// <summary>A rock on the cell ahead, or one just beyond a row of snakes or boulders, where waiting before it is deadly.</summary>
    private bool LaneBlocked(in View view, float x) =>
        hazards.RockAt(view.Ahead, x) || (RowHazards.IsMovingDanger(view.Ahead) && hazards.RockAt(view.Beyond, x));

    /// <summary>Whether a hop towards <paramref name="direction"/> can be made safely now, and how long its cell stays safe after it.</summary>
    private Move Evaluate(in View view, Direction direction, bool careful = true)
    {
        var arrival = view.Latency + HOP;
        if (direction is Direction.Forward or Direction.Backwards)
        {
            var dz = direction == Direction.Forward ? 1 : -1;
            var target = direction == Direction.Forward ? view.Ahead : view.Behind;
            if (target is null || hazards.DangerStart(view.Here, view.X, view.Drift, 0f, view.Latency + (0.6f * HOP), view.Game) != RowHazards.NEVER)
            {
                return default;
            }
            float safe;
            if (target.GetBehaviour<ColumnSpawner>() is { } columns)
            {
                var offset = view.Here?.GetBehaviour<ColumnSpawner>() is { } from
                    ? from.ActualColumnSpeed() * from.Direction * HOP / TAKE_OFF_DRIFT_DIVISOR
                    : 0f;
                if (!Lands(columns, view.TakeOffX + offset, arrival, careful ? NUDGE : 0f, out var landingX))
                {
                    return default;
                }
                var drift = columns.Direction * columns.ActualColumnSpeed();
                safe = RowHazards.RideDanger(landingX, drift, 0f, HORIZON);
                if (careful && direction == Direction.Forward && !CanGoOn(view, target, landingX, drift, arrival, arrival + safe))
                {
                    return default;
                }
            }
            else
            {
                var x = MathF.Round(view.TakeOffX);
                if (direction == Direction.Forward ? LaneBlocked(view, x) : hazards.RockAt(target, x))
                {
                    return new Move(false, true, 0f);
                }
                var danger = hazards.DangerStart(target, x, 0f, view.Latency + (0.3f * HOP), arrival + HORIZON, view.Game);
                if (danger < arrival || (careful && direction == Direction.Forward && danger != RowHazards.NEVER && !CanGoOn(view, target, x, 0f, arrival, danger)))
                {
                    return default;
                }
                safe = danger - arrival;
            }
            return new Move(true, false, MathF.Min(safe, view.DeathTime(view.Z + dz) - arrival));
        }
        var s = direction == Direction.Right ? 1f : -1f;
        float after;
        if (view.Riding is { } ridden)
        {
            var box = ridden.GameObject.GetBehaviour<BoxCollider>();
            var half = box is null ? 0f : box.Size.X * MathF.Abs(ridden.Transform.LocalScale.X) * 0.5f;
            var along = view.X - ridden.Transform.LocalPosition.X + s;
            var x = view.X + (view.Drift * arrival) + s;
            if (MathF.Abs(along) > half + RowHazards.CHARACTER_HALF_WIDTH - FOOTING || MathF.Abs(x) > RowHazards.RIDE_EDGE)
            {
                return default;
            }
            after = RowHazards.RideDanger(x, view.Drift, 0f, HORIZON);
        }
        else
        {
            if (RowHazards.IsColumnRow(view.Here))
            {
                return default;
            }
            var x = MathF.Round(view.TakeOffX) + s;
            if (MathF.Abs(x) > RowHazards.RIDE_EDGE || hazards.RockAt(view.Here, x)
                || hazards.DangerStart(view.Here, view.X, 0f, 0f, view.Latency + (0.6f * HOP), view.Game) != RowHazards.NEVER)
            {
                return default;
            }
            var danger = hazards.DangerStart(view.Here, x, 0f, view.Latency + (0.4f * HOP), arrival + HORIZON, view.Game);
            if (danger < arrival)
            {
                return default;
            }
            after = danger - arrival;
        }
        return new Move(true, false, MathF.Min(after, view.DeathTime(view.Z) - arrival));
    }

    /// <summary>
    /// Whether, once on <paramref name="row"/> at <paramref name="x"/> (seconds <paramref name="arrival"/> from now,
    /// drifting at <paramref name="drift"/> when it is a column), the character can go on into the row after it
    /// before its danger comes at <paramref name="leaveBy"/>: a column to land on, or a gap in the snakes or boulders,
    /// or an open floor cell, at some moment in between. Otherwise it would be caught between the two.
    /// </summary>
    private bool CanGoOn(in View view, GameObject row, float x, float drift, float arrival, float leaveBy)
    {
        var beyond = view.Beyond;
        if (beyond is null)
        {
            return false;
        }
        var offset = RowHazards.IsColumnRow(row) ? drift * HOP / TAKE_OFF_DRIFT_DIVISOR : 0f;
        var last = MathF.Min(leaveBy, arrival + HORIZON) - view.Latency - (0.6f * HOP);
        var columns = beyond.GetBehaviour<ColumnSpawner>();
        for (var go = arrival; go <= last; go += LOOK_STEP)
        {
            var takeOff = x + (drift * (go - arrival + view.Latency));
            var landing = go + view.Latency + HOP;
            if (columns is not null)
            {
                if (Lands(columns, takeOff + offset, landing, NUDGE, out var landingX)
                    && RowHazards.RideDanger(landingX, columns.Direction * columns.ActualColumnSpeed(), 0f, HORIZON) >= MINIMUM_RIDE)
                {
                    return true;
                }
                continue;
            }
            var cell = MathF.Round(takeOff);
            if (MathF.Abs(cell) <= RowHazards.RIDE_EDGE && !hazards.RockAt(beyond, cell)
                && hazards.DangerStart(beyond, cell, 0f, go + view.Latency + (0.3f * HOP), landing + STAY, view.Game) == RowHazards.NEVER)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether a hop taking off at <paramref name="takeOff"/> lands on one of the <paramref name="columns"/>
    /// <paramref name="duration"/> seconds from now, for take-offs <paramref name="nudge"/> either side too; and where.
    /// </summary>
    private static bool Lands(ColumnSpawner columns, float takeOff, float duration, float nudge, out float landingX)
    {
        var landing = columns.CalculateTargetPosition(takeOff, duration);
        landingX = landing.TargetPosX;
        return landing.IsColumn
            && (nudge == 0f || (columns.CalculateTargetPosition(takeOff - nudge, duration).IsColumn
                && columns.CalculateTargetPosition(takeOff + nudge, duration).IsColumn));
    }

    /// <summary>A hop looked at: whether it can be made, whether a rock is in its way, and the seconds its cell stays safe after it.</summary>
    private readonly record struct Move(bool Possible, bool Blocked, float SafeAfter);

    /// <summary>The run as one decision sees it.</summary>
    private readonly struct View
    {
        public View(CharacterManager character, MapManager maps, IGameManager game, float frame)
        {
            Game = game;
            var position = character.Transform.LocalPosition;
            Z = (int)MathF.Round(position.Z);
            X = position.X;
            Here = maps.GetRow(Z);
            Ahead = maps.GetRow(Z + 1);
            Beyond = maps.GetRow(Z + 2);
            Behind = maps.GetRow(Z - 1);
            // The gesture begins next frame and ends in the one after, where the hop starts; its steps follow.
            Latency = (2f * frame) + GameTime.FIXED_DELTA_TIME;
            Riding = character.RiddenBody;
            Drift = DriftOf(Riding, Here);
            TakeOffX = X + (Drift * Latency);
            DeathLine = maps.DeathLineOffset();
            DeathSpeed = maps.MapMover != null ? maps.MapMover.CurrentSpeed() : 0f;
        }

        public IGameManager Game { get; }

        public int Z { get; }

        public float X { get; }

        public GameObject? Here { get; }

        public GameObject? Ahead { get; }

        public GameObject? Behind { get; }

        public GameObject? Beyond { get; }

        public float Latency { get; }

        public Rigidbody? Riding { get; }

        public float Drift { get; }

        public float TakeOffX { get; }

        private float DeathLine { get; }

        private float DeathSpeed { get; }

        /// <summary>Seconds until the death line passes row <paramref name="row"/> at its present speed.</summary>
        public float DeathTime(int row) => DeathSpeed > 0f ? (row - DeathLine) / DeathSpeed : RowHazards.NEVER;

        private static float DriftOf(Rigidbody? riding, GameObject? here)
        {
            if (riding is not null)
            {
                var moving = riding.GameObject.GetBehaviour<MovingObject>() ?? riding.Transform.Parent?.GameObject.GetBehaviour<MovingObject>();
                return moving is null ? 0f : moving.Direction * moving.ActualSpeed();
            }
            return here?.GetBehaviour<ColumnSpawner>() is { } columns ? columns.Direction * columns.ActualColumnSpeed() : 0f;
        }
    }
}

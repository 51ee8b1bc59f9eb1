using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>
/// The character's hops on the grid of rows: one cell per request, as a walk, a jump, or a bounce off a rock or
/// the row's edge, each over <see cref="MOVEMENT_DURATION"/>; riding floating columns on a fixed joint; falling;
/// and the reports to the run controller (arrivals for the score, obstacles, falling behind the death line).
/// All positions are local to the scrolling map container, the character's parent.
/// <para>
/// Physics: the character's body is dynamic and falls under gravity whenever nothing else moves it, so it rests
/// on a floor tile or a stepping stone, drops into the lava off the end of a column, and a landing on a column
/// sinks into its box for one step and begins the collision contact that joins it (a joint carries only a
/// dynamic body). While a hop is under way, and while the scene is frozen, the body is kinematic: the hop's path
/// is then exactly the one the code sets, gravity does not bend it, nothing pushes it, and its trigger contacts
/// with snakes, boulders and the lava still come. Without a run controller (a gallery piece) the body is left alone.
/// </para>
/// </summary>
public sealed class CharacterManager : Behaviour, IRequiresSetup
{
    /// <summary>Duration of one hop, in seconds; also how far ahead the column drift is predicted.</summary>
    public const float MOVEMENT_DURATION = 0.2f;

    /// <summary>Two x positions closer than this are the same cell (the rock test).</summary>
    public const float EQUALITY_TOLERANCE = 0.1f;

    /// <summary>How far beyond the margin the death line must have passed a dead character before it is removed.</summary>
    public const float DISTANCE_TO_FADE = 4.0f;

    /// <summary>The animator's bool while walking or bouncing.</summary>
    public const string WALKING = "Walking";

    /// <summary>The animator's bool while jumping.</summary>
    public const string JUMPING = "Jumping";

    /// <summary>Colour of the model's material once an obstacle has killed the character.</summary>
    public static readonly Color DeadColor = new(1f, 0.3f, 0.3f, 1f);

    private const string LAVA = "Lava";
    private const string BOULDERS = "Boulders";
    private const string WITH_LAVA = "with Lava";
    private const string WITH_FLOATING_COLUMNS = "with Lava and Floating Columns";
    private const string WITH_STATIC_OBJECTS = "with Static Objects";

    /// <summary>Off the row: beyond its edge.</summary>
    private const float ROW_HALF_WIDTH = 4.5f;

    /// <summary>A hop has arrived when the character is this close to its end point.</summary>
    private const float ARRIVAL_DISTANCE = 0.01f;

    /// <summary>The walk animation stops this far before the end; a bounce turns back this far out.</summary>
    private const float LAST_STRETCH = 0.25f;

    /// <summary>Float steps of a twentieth of a cell add up a hair short of a quarter; this much short still counts.</summary>
    private const float STRETCH_ROUNDING = 1e-4f;

    /// <summary>The start row's drift is scaled down by this much when predicting a take-off from a column row.</summary>
    private const float TAKE_OFF_DRIFT_DIVISOR = 5f;

    /// <summary>A height change below this in a step is no fall.</summary>
    private const float FALL_THRESHOLD = 0.001f;

    /// <summary>Extra distance behind the death line before the fade distance counts.</summary>
    private const float DEATH_LINE_MARGIN = 1.5f;

    /// <summary>A dead character that has fallen this low is removed.</summary>
    private const float LOWEST_HEIGHT = -50f;

    private Animator? animator;
    private Vector3 initialPosition;
    private GameObject? initialRow;
    private float initialTime;
    private Vector3 targetPosition;
    private GameObject? targetRow;
    private Direction direction;
    private Vector3 characterLastPosition;
    private bool triedToPerformAction;
    private Rigidbody? lastStickyObject;
    private bool characterFallingInLava;

    private Rigidbody? body;
    private BoxCollider? box;
    private FixedJoint? joint;
    private Transform? model;
    private readonly List<HarmlessObstacle> rocks = new();

    /// <summary>What the character is doing now.</summary>
    public CharacterState CharacterState { get; set; }

    /// <summary>True from the character's first frame on.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Set when a hop onto a column row will land in the lava; while set, no hop is accepted.</summary>
    public bool IsFallingInLava => characterFallingInLava;

    /// <summary>Where the current or last hop ends, in the map's frame.</summary>
    public Vector3 TargetPosition => targetPosition;

    /// <summary>The body the character is joined to now, or null.</summary>
    public Rigidbody? RiddenBody => EngineObject.Alive(joint?.ConnectedBody) ? joint!.ConnectedBody : null;

    /// <summary>
    /// Starts a hop towards <paramref name="directionToMoveTowards"/>: turns the model, classifies the hop by the
    /// rows it leaves and enters, and lets go of a ridden body unless the hop is a blocked attempt.
    /// </summary>
    /// <returns>True when a hop or a bounce started; false while a hop is under way or the character is falling into lava.</returns>
    public bool MoveTowards(Direction directionToMoveTowards)
    {
        if (CharacterState != CharacterState.Idle || characterFallingInLava)
        {
            return false;
        }
        direction = directionToMoveTowards;
        initialTime = Time.Time;
        TurnModel(directionToMoveTowards);

        var position = Transform.LocalPosition;
        var row = (int)MathF.Round(position.Z);
        var maps = MapManager.Instance;
        initialRow = maps?.GetRow(row);
        targetRow = initialRow;
        if (directionToMoveTowards is Direction.Forward or Direction.Backwards)
        {
            targetRow = maps?.GetRow(row + CommonUtils.DirectionToInt(directionToMoveTowards));
        }

        initialPosition = position;
        CharacterState = CharacterState.Walking;
        targetPosition = RoundPosition(position + CommonUtils.LocalDirection(directionToMoveTowards, GameObject), Vector3.Zero);
        UpdateTargetAndState();

        if (CharacterState is not (CharacterState.WalkAttempt or CharacterState.JumpAttempt))
        {
            RemoveFixedJoint();
        }
        if (CharacterState is CharacterState.Walking or CharacterState.WalkAttempt)
        {
            animator?.SetBool(WALKING, true);
        }
        else
        {
            animator?.SetBool(JUMPING, true);
        }
        SyncBody(GameManager());
        return true;
    }

    /// <summary>Tints the model red: an obstacle killed the character.</summary>
    public void PlayerRanIntoObstacle()
    {
        var skin = model?.Find(TemplateNames.CHARACTER_MODEL)?.GameObject.GetBehaviour<MeshRenderer>();
        if (skin is not null)
        {
            skin.Material.Color = DeadColor;
        }
    }

    /// <summary>This behaviour, for a dependency wait.</summary>
    public CharacterManager GetInstance() => this;

    /// <summary>(x, z) rounded to whole cells, halves to the even neighbour, y kept; plus <paramref name="offset"/>.</summary>
    public static Vector3 RoundPosition(Vector3 position, Vector3 offset) =>
        new Vector3(MathF.Round(position.X), position.Y, MathF.Round(position.Z)) + offset;

    protected override void Start()
    {
        animator = GameObject.GetBehaviour<Animator>();
        body = GameObject.GetBehaviour<Rigidbody>();
        box = GameObject.GetBehaviour<BoxCollider>();
        joint = GameObject.GetBehaviour<FixedJoint>();
        model = Transform.Find(TemplateNames.CHARACTER_MODEL);
        IsReady = true;
    }

    protected override void FixedUpdate()
    {
        var game = GameManager();
        Move(game is not null && game.IsSceneFrozen());
        SyncBody(game);
    }

    protected override void Update()
    {
        var game = GameManager();
        var maps = MapManager.Instance;
        if (game is null || maps is null || game.IsSceneFrozen())
        {
            return;
        }
        var deathLine = maps.DeathLineOffset();
        var position = Transform.LocalPosition;
        if (!game.IsCharacterDead())
        {
            if (position.Z - deathLine < 0f)
            {
                game.PlayerFellOff();
            }
        }
        else if (deathLine - position.Z - DEATH_LINE_MARGIN > DISTANCE_TO_FADE || position.Y < LOWEST_HEIGHT)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other) => ReportObstacle(other.GameObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.GetBehaviour<StickyObject>() is not null && collision.Rigidbody is { } stickTo)
        {
            StickCharacterToObject(stickTo);
        }
        ReportObstacle(other);
    }

    private static IGameManager? GameManager() => ManagerRepository.Instance?.GameManager;

    private void Move(bool frozen)
    {
        var state = CharacterState;
        if (state is CharacterState.Idle or CharacterState.Falling || frozen)
        {
            if (MathF.Abs(Transform.LocalPosition.Y - characterLastPosition.Y) < FALL_THRESHOLD)
            {
                CharacterState = CharacterState.Idle;
            }
            return;
        }
        var step = Time.FixedDeltaTime / MOVEMENT_DURATION * Vector3.Distance(initialPosition, targetPosition);
        var position = Transform.LocalPosition;
        switch (state)
        {
            case CharacterState.Walking:
                position = StepTowards(position, targetPosition, step);
                Transform.LocalPosition = position;
                if (Vector3.Distance(position, targetPosition) <= LAST_STRETCH)
                {
                    animator?.SetBool(WALKING, false);
                }
                var sideways = direction is Direction.Right or Direction.Left;
                HandleCharacterArrivedAtTargetPosition(targetPosition, sideways && NameContains(targetRow, WITH_FLOATING_COLUMNS));
                break;
            case CharacterState.Jumping:
                var t = MathF.Min((Time.Time - initialTime) / MOVEMENT_DURATION, 1f);
                var flat = Vector3.Lerp(initialPosition, targetPosition, t);
                Transform.LocalPosition = new Vector3(flat.X, initialPosition.Y - (2f * ((t * t) - t)), flat.Z);
                HandleCharacterArrivedAtTargetPosition(targetPosition, false);
                break;
            case CharacterState.WalkAttempt:
                if (!triedToPerformAction)
                {
                    position = StepTowards(position, targetPosition, step * 0.5f);
                    if (Vector3.Distance(position, initialPosition) >= LAST_STRETCH - STRETCH_ROUNDING)
                    {
                        animator?.SetBool(WALKING, false);
                        triedToPerformAction = true;
                    }
                }
                else
                {
                    position = StepTowards(position, initialPosition, step * 0.5f);
                }
                Transform.LocalPosition = position;
                HandleCharacterArrivedAtTargetPosition(initialPosition, false);
                break;
            case CharacterState.JumpAttempt:
                CharacterState = CharacterState.Idle;
                HandleCharacterArrivedAtTargetPosition(initialPosition, false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(CharacterState), state, "No movement for this state.");
        }
    }

    private void HandleCharacterArrivedAtTargetPosition(Vector3 targetPos, bool stickCharacter)
    {
        var current = Transform.LocalPosition;
        var p = new Vector3(targetPos.X, current.Y, targetPos.Z);
        if (Vector3.Distance(current, p) > ARRIVAL_DISTANCE)
        {
            return;
        }
        if (stickCharacter)
        {
            // The column as this step leaves it, whether or not it has moved yet in it: the landing must not depend
            // on which of the two steps first, or a run would not replay in a scene with another history. The joint
            // carries the character by what the column still moves.
            var toMove = ColumnStillToMove();
            if (!CharacterIsStillOnPlatform(toMove.X))
            {
                characterLastPosition = current;
                CharacterState = CharacterState.Falling;
                return;
            }
            p -= toMove;
            Transform.LocalPosition = p;
            StickCharacterToObject(lastStickyObject!);
        }
        Transform.LocalPosition = p;
        CharacterState = CharacterState.Idle;
        GameManager()?.UpdateScore();
        animator?.SetBool(JUMPING, false);
    }

    /// <summary>Classifies the hop just set up: may change <see cref="CharacterState"/> and <see cref="targetPosition"/>.</summary>
    private void UpdateTargetAndState()
    {
        if (initialRow is null || targetRow is null)
        {
            return;
        }
        if (direction is Direction.Right or Direction.Left)
        {
            if (RiddenBody is { } ridden)
            {
                var moving = ridden.GameObject.GetBehaviour<MovingObject>()
                    ?? ridden.Transform.Parent?.GameObject.GetBehaviour<MovingObject>();
                if (moving is not null)
                {
                    var drift = CommonUtils.LocalDirection(CommonUtils.DirectionIntToHorizontal(moving.Direction), GameObject);
                    targetPosition = initialPosition + CommonUtils.LocalDirection(direction, GameObject)
                        + (drift * moving.ActualSpeed() * MOVEMENT_DURATION);
                }
                return;
            }
            if (MathF.Abs(targetPosition.X) > ROW_HALF_WIDTH)
            {
                triedToPerformAction = false;
                CharacterState = CharacterState.WalkAttempt;
                return;
            }
        }
        else
        {
            if (NameContains(initialRow, LAVA) || NameContains(initialRow, BOULDERS)
                || NameContains(targetRow, LAVA) || NameContains(targetRow, BOULDERS))
            {
                CharacterState = CharacterState.Jumping;
            }
            if (NameContains(targetRow, WITH_FLOATING_COLUMNS))
            {
                PredictColumnLanding();
                return;
            }
            if (NameContains(initialRow, WITH_LAVA) && NameContains(targetRow, WITH_STATIC_OBJECTS))
            {
                if (CharacterBumpsIntoStaticObject())
                {
                    triedToPerformAction = false;
                    CharacterState = CharacterState.JumpAttempt;
                }
                return;
            }
        }
        if (NameContains(targetRow, WITH_STATIC_OBJECTS) && CharacterBumpsIntoStaticObject())
        {
            triedToPerformAction = false;
            CharacterState = CharacterState.WalkAttempt;
        }
    }

    private void PredictColumnLanding()
    {
        var spawner = targetRow!.GetBehaviour<ColumnSpawner>();
        if (spawner is null)
        {
            // The row's train has already been cleared behind the fade line: nothing to land on or predict.
            return;
        }
        var characterXPos = initialPosition.X;
        if (NameContains(initialRow, WITH_FLOATING_COLUMNS) && initialRow!.GetBehaviour<ColumnSpawner>() is { } from)
        {
            characterXPos += from.ActualColumnSpeed() * from.Direction * MOVEMENT_DURATION / TAKE_OFF_DRIFT_DIVISOR;
        }
        var landing = spawner.CalculateTargetPosition(characterXPos, MOVEMENT_DURATION);
        characterFallingInLava = !landing.IsColumn;
        targetPosition = new Vector3(landing.TargetPosX, targetPosition.Y, targetPosition.Z);
    }

    private bool CharacterBumpsIntoStaticObject()
    {
        rocks.Clear();
        targetRow!.GetBehavioursInChildren(rocks);
        var blocked = false;
        for (var i = 0; i < rocks.Count && !blocked; i++)
        {
            blocked = MathF.Abs(rocks[i].Transform.LocalPosition.X - targetPosition.X) < EQUALITY_TOLERANCE;
        }
        rocks.Clear();
        return blocked;
    }

    /// <summary>Whether the character's footprint along x still overlaps that of the body it last rode (touching counts).</summary>
    private bool CharacterIsStillOnPlatform(float platformStillToMoveX)
    {
        if (!EngineObject.Alive(lastStickyObject))
        {
            return false;
        }
        var x = Transform.LocalPosition.X;
        var hw = HalfWidth(box, Transform);
        var platform = lastStickyObject.Transform;
        var hp = HalfWidth(lastStickyObject.GameObject.GetBehaviour<BoxCollider>(), platform);
        var bodyX = platform.LocalPosition.X + platformStillToMoveX;
        return x - hw <= bodyX + hp && x + hw >= bodyX - hp;
    }

    private Vector3 ColumnStillToMove()
    {
        if (!EngineObject.Alive(lastStickyObject))
        {
            return Vector3.Zero;
        }
        var moving = lastStickyObject.GameObject.GetBehaviour<MovingObject>() ?? lastStickyObject.Transform.Parent?.GameObject.GetBehaviour<MovingObject>();
        return moving?.StillToMoveThisStep() ?? Vector3.Zero;
    }

    // Half the box's length along x as it lies on its row, stretched with its object (a column is scaled to its length).
    private static float HalfWidth(BoxCollider? collider, Transform owner) =>
        collider is null ? 0f : collider.Size.X * MathF.Abs(owner.LocalScale.X) * 0.5f;

    private void StickCharacterToObject(Rigidbody target)
    {
        joint ??= GameObject.AddBehaviour<FixedJoint>();
        joint.EnableCollision = false;
        joint.ConnectedBody = target;
        // Riding a column proves a "lava" prediction wrong; left set, it would refuse every hop for the rest of the run.
        characterFallingInLava = false;
    }

    private void RemoveFixedJoint()
    {
        if (joint?.ConnectedBody is { } connected)
        {
            lastStickyObject = connected;
            // The joint stays for the next ride; without a body it holds nothing.
            joint.ConnectedBody = null;
        }
    }

    private void ReportObstacle(GameObject other)
    {
        var game = GameManager();
        if (game is null || game.IsCharacterDead())
        {
            return;
        }
        if (other.GetBehaviour<Obstacle>() is { } obstacle)
        {
            game.PlayerRanIntoObstacle(obstacle.Type);
        }
    }

    private void TurnModel(Direction d)
    {
        if (model is null)
        {
            return;
        }
        // Look along the hop, then a quarter turn more: the model faces -x at rest.
        var look = CommonUtils.LocalDirection(d, GameObject);
        var yaw = (StableMath.Atan2(look.X, look.Z) * 180f / MathF.PI) + 90f;
        model.LocalRotation = Rotations.Euler(0f, yaw, 0f);
    }

    // Without a run controller (a gallery piece) the body is left as the scene set it.
    private void SyncBody(IGameManager? game)
    {
        if (body is null || game is null)
        {
            return;
        }
        var kinematic = game.IsSceneFrozen() || CharacterState is CharacterState.Walking or CharacterState.Jumping or CharacterState.WalkAttempt;
        if (body.IsKinematic != kinematic)
        {
            body.IsKinematic = kinematic;
        }
    }

    private static bool NameContains(GameObject? row, string part) =>
        row is not null && row.Name.Contains(part, StringComparison.Ordinal);

    private static Vector3 StepTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + (delta / distance * maxDistance);
    }
}

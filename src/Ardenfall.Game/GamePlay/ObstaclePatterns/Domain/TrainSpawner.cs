using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Base of the spawners that keep an endless train of pooled pieces moving along their row (snakes, floating
/// columns). On its first frame it checks the row builder's settings and lets the derived spawner lay out the train
/// with pieces borrowed from the repository's pools. Each step of the hook the derived spawner calls
/// <see cref="Advance"/> from, unless the scene is frozen, the derived spawner carries back what ran out at the front.
/// When the row has scrolled behind the fade line it gives the pieces wholly beside the row back to their pool,
/// lets the others sink under a <see cref="SinkingRemover"/>, and removes itself.
/// </summary>
public abstract class TrainSpawner : Behaviour
{
    /// <summary>Half the row's width: a piece further out than this is wholly beside the row.</summary>
    private const float ROW_HALF_WIDTH = 4.5f;

    // In the order the derived spawner keeps them.
    private readonly List<GameObject> pieces = new();

    /// <summary>+1 or -1: the sense of travel along the row's x axis; set by the row builder.</summary>
    public int Direction { get; set; }

    /// <summary>The train's pieces, in the order the derived spawner keeps them.</summary>
    protected List<GameObject> Pieces => pieces;

    /// <summary>The kind of row, for messages ("snake row").</summary>
    protected abstract string RowKind { get; }

    /// <summary>The pieces' travelling height and pool.</summary>
    protected abstract TrainPieces Kind { get; }

    /// <summary>A piece's length along x at scale 1 when it has no box collider to measure.</summary>
    protected abstract float ModelLength { get; }

    /// <summary>Throws, naming the row, when the row builder's settings cannot make a train.</summary>
    protected abstract void CheckSettings();

    /// <summary>Lays out the train, through <see cref="Place{TMoving}"/>, with pieces lent by <paramref name="repository"/>.</summary>
    protected abstract void LayOut(PrefabRepository repository);

    /// <summary>Carries what ran out at the front of the train back to its rear.</summary>
    protected abstract void CarryBack();

    protected sealed override void Start()
    {
        if (Direction is not (1 or -1))
        {
            throw new InvalidOperationException($"The {RowKind} '{Name}' has direction {Direction}; it must be +1 or -1.");
        }
        CheckSettings();
        var repository = PrefabRepository.Instance
            ?? throw new InvalidOperationException($"The {RowKind} '{Name}' needs the scene's PrefabRepository.");
        pieces.Clear();
        LayOut(repository);
    }

    /// <summary>One step of the train: nothing while frozen, the clearing once the row is behind the fade line, else the carrying back.</summary>
    protected void Advance()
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

    /// <summary>
    /// Hangs a lent piece on the row at <paramref name="x"/>, at the travelling height, turned to its way of travel,
    /// with <paramref name="scale"/>; sets the direction and <paramref name="speed"/> of its motion and appends it to
    /// <see cref="Pieces"/>.
    /// </summary>
    protected void Place<TMoving>(GameObject piece, float x, Vector3 scale, float speed)
        where TMoving : MovingObject
    {
        var t = piece.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = new Vector3(x, Kind.GroundOffset, 0f);
        if (Direction == -1)
        {
            t.Rotate(new Vector3(0f, 180f, 0f));
        }
        t.LocalScale = scale;
        var moving = piece.RequireBehaviour<TMoving>();
        moving.Direction = Direction;
        moving.Speed = speed;
        pieces.Add(piece);
    }

    private void Clear()
    {
        var kind = Kind;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var t = piece.Transform;
            var half = LengthAtScaleOne(piece) * t.LocalScale.X * 0.5f;
            // Wholly beside the row: its nearer end lies beyond the edge, on either side.
            if (MathF.Abs(t.LocalPosition.X) - half > ROW_HALF_WIDTH)
            {
                kind.GiveBack(piece);
            }
            else
            {
                piece.AddBehaviour<SinkingRemover>().Pieces = kind;
            }
        }
        pieces.Clear();
        Destroy(this);
    }

    private float LengthAtScaleOne(GameObject piece)
    {
        var collider = piece.GetBehaviour<BoxCollider>();
        return collider is null ? ModelLength : collider.Size.X;
    }
}

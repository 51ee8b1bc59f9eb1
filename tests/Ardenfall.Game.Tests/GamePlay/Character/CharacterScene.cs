using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>
/// A <see cref="RowScene"/> with the game's own templates, its game container at the game's scale of 0.5, and a
/// character of the first skin standing where the run controller puts one (y -0.4, the floor's top). Each frame
/// is one fixed step.
/// </summary>
public sealed class CharacterScene : IDisposable
{
    /// <summary>Height at which the character stands on a floor, a stepping stone or a column.</summary>
    public const float STANDING = -0.4f;

    public CharacterScene(int seed)
    {
        Rows = new RowScene(seed, gameTemplates: true);
        Rows.Container.Transform.LocalScale = new Vector3(0.5f);
    }

    public RowScene Rows { get; }

    public TestRun Run => Rows.Run;

    public CharacterManager Character { get; private set; } = null!;

    public Transform Body => Character.Transform;

    public Vector3 Position => Body.LocalPosition;

    /// <summary>Clones the character onto the map at cell x <paramref name="x"/> of row <paramref name="z"/> and runs one frame, its first.</summary>
    public CharacterManager Place(float x, int z)
    {
        var clone = Rows.Repository.GetCharacter(CharacterType.TreasureHunter);
        clone.Transform.SetParent(Rows.Map.Transform, false);
        clone.Transform.LocalPosition = new Vector3(x, STANDING, z);
        Character = clone.RequireBehaviour<CharacterManager>();
        Rows.Step();
        return Character;
    }

    /// <summary>A bare row named <paramref name="name"/> whose floor carries a rock marker on each of <paramref name="rockCells"/>.</summary>
    public GameObject NamedRow(string name, int z, params int[] rockCells)
    {
        var row = Rows.Row(name, z);
        var tile = row.CreateChild("Tile");
        tile.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        tile.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(9f, 0.2f, 1f));
        foreach (var cell in rockCells)
        {
            var rock = tile.CreateChild("Rock");
            rock.Transform.LocalPosition = new Vector3(cell - 4f, 0.1f, 0f);
            rock.AddBehaviour<HarmlessObstacle>();
        }
        return row;
    }

    /// <summary>A lava row with one still column of the game's template, centred at <paramref name="x"/>, <paramref name="length"/> cells long, drifting at <paramref name="speed"/>.</summary>
    public GameObject ColumnAt(GameObject row, float x, int length = 2, int direction = 1, float speed = 0f)
    {
        var column = Rows.Repository.GetAsset(AssetType.Column);
        RowScene.Place(column, row, new Vector3(x, ColumnSpawner.GROUND_OFFSET, 0f));
        column.Transform.LocalScale = new Vector3(length * 0.5f, 1f, 1f);
        var moving = column.RequireBehaviour<MovingColumn>();
        moving.Direction = direction;
        moving.Speed = speed;
        return column;
    }

    /// <summary>A lava row (surface and walls, no rock) named as the ones with floating columns, without a spawner.</summary>
    public GameObject BareColumnRow(int z)
    {
        var row = TempleRows.LavaRowWithARock(Rows, z, hasSound: false);
        row.Name = "Row with Lava and Floating Columns";
        return row;
    }

    public void Step(int frames = 1) => Rows.Step(frames);

    /// <summary>Steps until the character stands idle again, failing after <paramref name="maxFrames"/>.</summary>
    public void StepUntilIdle(int maxFrames = 100) => Rows.StepUntil(() => Character.CharacterState == CharacterState.Idle, maxFrames);

    public void Dispose() => Rows.Dispose();
}

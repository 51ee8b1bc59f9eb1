using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// One fixed step of a temple-like strip: 600 colliders under a half-scale map, of which 50 move (snakes and
/// columns by code, boxes by velocity over the floor). 30 rows of 9 floor tiles, 2 walls, 6 rocks and a lava
/// or diamond trigger, plus 10 loose triggers.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int ROWS = 30;

    private HeadlessHost host = null!;
    private Transform map = null!;
    private float scroll;

    /// <summary>Whether the map slides back every step, as it does in a run: then every world box changes.</summary>
    [Params(false, true)]
    public bool Scrolling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(7);
        host = new HeadlessHost();
        map = new GameObject("Map").Transform;
        map.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var colliders = 0;
        var movers = 0;
        for (var z = 0; z < ROWS; z++)
        {
            var row = new GameObject("Row " + z);
            row.Transform.SetParent(map, false);
            row.Transform.LocalPosition = new Vector3(0f, 0f, z);
            for (var x = -4; x <= 4; x++)
            {
                Box(row.Transform, "Tile", new Vector3(x, -0.5f, 0f), Vector3.One, trigger: false);
            }
            Box(row.Transform, "Wall", new Vector3(-5f, 0.5f, 0f), Vector3.One, trigger: false);
            Box(row.Transform, "Wall", new Vector3(5f, 0.5f, 0f), Vector3.One, trigger: false);
            for (var k = 0; k < 6; k++)
            {
                Box(row.Transform, "Rock", new Vector3(GameRandom.Range(-4, 5), 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), trigger: false);
            }
            Box(row.Transform, z % 3 == 0 ? "Lava" : "Diamond", new Vector3(0f, 0.2f, 0f), new Vector3(9f, 0.2f, 0.9f), trigger: true);
            colliders += 18;
        }
        for (var k = 0; k < 10; k++)
        {
            Box(map, "Marker", new Vector3(GameRandom.Range(-4, 5), 1.5f, GameRandom.Range(0, ROWS)), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            colliders++;
        }
        for (var k = 0; k < 50; k++)
        {
            var kind = k % 5;
            var z = (k * 7) % ROWS;
            var go = Box(map, kind < 2 ? "Snake" : kind < 3 ? "Column" : "Box", new Vector3(GameRandom.Range(-4f, 4f), kind < 3 ? 0.5f : 0.4f, z),
                kind < 3 ? new Vector3(1.6f, 0.5f, 0.6f) : new Vector3(0.6f, 0.6f, 0.6f), trigger: kind < 2).GameObject;
            go.AddBehaviour<Rigidbody>(b => b.IsKinematic = kind < 3);
            go.AddBehaviour<Mover>(m => m.Speed = GameRandom.Range(1f, 3f));
            colliders++;
            movers++;
        }
        if (colliders != 600 || movers != 50)
        {
            throw new InvalidOperationException($"Expected 600 colliders and 50 movers, made {colliders} and {movers}.");
        }
        // Boxes settle on the floor and everything reaches its steady state.
        host.RunFrames(200, GameTime.FIXED_DELTA_TIME);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame of exactly one fixed step: the movers' FixedUpdate, then the physics step.</summary>
    [Benchmark]
    public void Step()
    {
        if (Scrolling)
        {
            scroll -= 0.01f;
            if (scroll < -1f)
            {
                scroll = 0f;
            }
            map.LocalPosition = new Vector3(0f, 0f, scroll);
        }
        host.Step(GameTime.FIXED_DELTA_TIME);
    }

    private static BoxCollider Box(Transform parent, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>Slides along its row and turns back at the walls: kinematic bodies by their transform, dynamic ones by velocity.</summary>
    public sealed class Mover : Behaviour
    {
        public float Speed;

        private float direction = 1f;
        private Rigidbody body = null!;

        protected override void Start() => body = GameObject.GetBehaviour<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            var local = Transform.LocalPosition;
            if (local.X > 4f || local.X < -4f)
            {
                direction = -MathF.Sign(local.X);
            }
            if (body.IsKinematic)
            {
                Transform.LocalPosition = local + new Vector3(direction * Speed * Time.DeltaTime, 0f, 0f);
            }
            else
            {
                body.Velocity = new Vector3(direction * Speed * 0.5f, body.Velocity.Y, 0f);
            }
        }
    }
}

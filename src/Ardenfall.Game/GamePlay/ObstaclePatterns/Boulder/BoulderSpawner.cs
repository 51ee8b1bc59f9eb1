using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;

/// <summary>
/// Rolls a boulder across its boulder row once in every launch cycle, out of the hole in one side wall and far
/// beyond the other, after the row's torch has flared up in warning. Each row has its own phase in the cycle,
/// timed from the run's play time. A boulder that has rolled out of range waits, inactive under the row, to be
/// launched again, so a running row makes no garbage; it is destroyed once the row no longer launches. The row
/// builder adds the spawner to the row and sets <see cref="Direction"/>; the row
/// holds the torch (<see cref="TemplateNames.TORCH"/> with its <see cref="TemplateNames.TORCH_FLAME"/>). Without a run
/// controller there is no play time to go by, and the row stands idle.
/// </summary>
public sealed class BoulderSpawner : Behaviour
{
    /// <summary>Length of the launch cycle, in seconds of play time.</summary>
    public const float BOULDER_LAUNCH_INTERVAL_DISTANCE = 7.0f;

    /// <summary>Length of the window at the start of each cycle in which a launch may happen, in seconds.</summary>
    public const float BOULDER_LAUNCH_INTERVAL = 0.5f;

    /// <summary>Start x of a boulder, times <see cref="Direction"/>: beside the row, behind its way of travel.</summary>
    public const float BOULDER_START_POSITION = -5.5f;

    /// <summary>A boulder further than this from the row's centre, on either side, is removed.</summary>
    public const float BOULDER_END_POSITION = 20.0f;

    /// <summary>Height at which boulders roll.</summary>
    public const float BOULDER_START_HEIGHT = 0.04f;

    /// <summary>Boulder speed in cells per second at difficulty 1.</summary>
    public const float BOULDER_SPEED = 15.0f;

    /// <summary>How many seconds before the launch window the torch warning may begin.</summary>
    public const float SIGNAL_OFFSET = 2.0f;

    /// <summary>Degrees a boulder turns about its forward axis per cell it rolls.</summary>
    private const float ROLL_DEGREES_PER_CELL = -45f;

    private List<GameObject> boulders = new();
    private GameObject? spareBoulder;
    private PrefabRepository? prefabRepository;
    private float boulderLaunchOffset;
    private bool boulderWasLaunched;
    private bool signalIncomingBoulder;
    private bool wasPaused;
    private IGameManager? gameManager;
    private ParticleEffect? torchFlame;

    /// <summary>+1 or -1: the sense of travel along the row's x axis; set by the row builder.</summary>
    public int Direction { get; set; }

    /// <summary>This row's phase in the launch cycle, in seconds: drawn from 0 to 7 on the first frame; set later, it moves the row to another phase.</summary>
    public float LaunchOffset
    {
        get => boulderLaunchOffset;
        set => boulderLaunchOffset = value;
    }

    /// <summary>The boulders of this row now rolling (at most one in practice).</summary>
    public IReadOnlyList<GameObject> Boulders => boulders;

    /// <summary>The torch warning is on: its flame should burn.</summary>
    public bool IsSignalling => signalIncomingBoulder;

    /// <summary>The speed boulders roll at, in cells per second: the difficulty times <see cref="BOULDER_SPEED"/>.</summary>
    public float ActualSpeed() => (gameManager?.GetDifficulty() ?? 1f) * BOULDER_SPEED;

    protected override void Start()
    {
        gameManager = ManagerRepository.Instance?.GameManager;
        prefabRepository = PrefabRepository.Instance;
        boulders = new List<GameObject>();
        boulderLaunchOffset = GameRandom.Range(0f, BOULDER_LAUNCH_INTERVAL_DISTANCE);
        boulderWasLaunched = false;
        signalIncomingBoulder = false;
        torchFlame = Transform.Find(TemplateNames.TORCH)?.Find(TemplateNames.TORCH_FLAME)?.GameObject.GetBehaviour<ParticleEffect>()
            ?? throw new InvalidOperationException(
                $"The boulder row '{Name}' needs a child \"{TemplateNames.TORCH}\" with a child \"{TemplateNames.TORCH_FLAME}\" carrying a particle effect.");
    }

    protected override void FixedUpdate()
    {
        if (gameManager is null)
        {
            return;
        }
        if (gameManager.IsSceneFrozen())
        {
            Freeze();
            return;
        }
        if (wasPaused)
        {
            if (torchFlame != null)
            {
                torchFlame.SimulationSpeed = 1f;
            }
            wasPaused = false;
        }
        var mapOffset = MapManager.Instance?.MapOffset() ?? 0f;
        // One row ahead of the fade line: a row about to go neither warns nor launches.
        if (Transform.LocalPosition.Z >= mapOffset - 0.5f + 1f)
        {
            if (!boulderWasLaunched && !signalIncomingBoulder && Phase(SIGNAL_OFFSET) < BOULDER_LAUNCH_INTERVAL)
            {
                signalIncomingBoulder = true;
            }
            if (!boulderWasLaunched && Phase(0f) < BOULDER_LAUNCH_INTERVAL)
            {
                boulderWasLaunched = true;
                signalIncomingBoulder = false;
                Launch();
            }
        }
        else
        {
            signalIncomingBoulder = false;
            if (spareBoulder != null)
            {
                Destroy(spareBoulder);
                spareBoulder = null;
            }
        }
        Roll();
        HandleLampLighting();
    }

    private float Phase(float lead) => (gameManager!.RunTime + boulderLaunchOffset + lead) % BOULDER_LAUNCH_INTERVAL_DISTANCE;

    private void Freeze()
    {
        for (var i = 0; i < boulders.Count; i++)
        {
            var sound = boulders[i].GetBehaviour<AudioSource>();
            if (sound is not null && sound.IsPlaying)
            {
                sound.Pause();
            }
        }
        if (torchFlame != null && torchFlame.IsPlaying)
        {
            torchFlame.SimulationSpeed = 0f;
            wasPaused = true;
        }
    }

    private void Launch()
    {
        var boulder = spareBoulder ?? NewBoulder();
        spareBoulder = null;
        // Active again, its rumble starts from the beginning as a new boulder's does.
        boulder.SetActive(true);
        var t = boulder.Transform;
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = new Vector3(Direction * BOULDER_START_POSITION, BOULDER_START_HEIGHT, 0f);
        if (Direction == -1)
        {
            t.Rotate(new Vector3(0f, 180f, 0f));
        }
        t.LocalScale = Vector3.One;
        boulders.Add(boulder);
    }

    private GameObject NewBoulder()
    {
        var repository = prefabRepository ?? throw new InvalidOperationException($"The boulder row '{Name}' found no asset repository to take its boulders from.");
        var boulder = repository.GetAsset(AssetType.Boulder);
        boulder.Transform.SetParent(Transform, false);
        return boulder;
    }

    private void Roll()
    {
        var step = Time.FixedDeltaTime * ActualSpeed();
        for (var i = 0; i < boulders.Count; i++)
        {
            var boulder = boulders[i];
            var t = boulder.Transform;
            t.LocalPosition += new Vector3(Direction * step, 0f, 0f);
            t.Rotate(new Vector3(0f, 0f, step * ROLL_DEGREES_PER_CELL));
            var sound = boulder.GetBehaviour<AudioSource>();
            if (sound is not null && !sound.IsPlaying)
            {
                sound.UnPause();
            }
            if (MathF.Abs(t.LocalPosition.X) > BOULDER_END_POSITION)
            {
                boulderWasLaunched = false;
                boulders.RemoveAt(i);
                i--;
                Retire(boulder);
            }
        }
    }

    /// <summary>Keeps the boulder for the next launch; at most one waits.</summary>
    private void Retire(GameObject boulder)
    {
        if (spareBoulder != null)
        {
            Destroy(boulder);
            return;
        }
        boulder.SetActive(false);
        spareBoulder = boulder;
    }

    /// <summary>The flame burns exactly while the warning is on.</summary>
    private void HandleLampLighting()
    {
        if (torchFlame == null)
        {
            return;
        }
        if (signalIncomingBoulder && !torchFlame.IsPlaying)
        {
            torchFlame.Play();
        }
        else if (!signalIncomingBoulder && torchFlame.IsPlaying)
        {
            torchFlame.Stop();
        }
    }
}

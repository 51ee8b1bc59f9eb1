/*
 * Times saving and loading one profile, and the in-memory steps apart from the disk. Setup
 * redirects the data path to a fresh temporary folder, builds the profile and saves it once. The
 * benchmarks then share that state, and Cleanup deletes the folder with all it holds.
 */
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Saving and loading a typical profile in "player.dat" (in a temporary data folder). Save includes the
/// flush to disk; Encipher and CloudBlob are the work of a save without any disk access.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const string KEY = "a benchmark key of moderate length, like a deployment's";

    private string folder = null!;
    private PersistentPlayerData profile = null!;
    private string json = null!;
    private readonly PersistentPlayerDataAdapter adapter = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("ardenfall-bench-").FullName;
        // Must come before the first save, which would otherwise not go to the temporary folder.
        Application.PersistentDataPath = folder;
        profile = new PersistentPlayerData
        {
            PlayTime = 0,
            TopScore = 214,
            Coins = 1250,
            Skins = ["Treasure Hunter", "Knight", "Mage", "Pirate", "Mummy"],
            SkinInUse = "Mage",
            MusicVolume = 62.5,
            SoundVolume = 40,
            NotificationsEnabled = false,
            ShowTutorial = false,
        };
        // Serialised once here, so that Encipher times only the cipher; ASCII decoding would turn
        // any byte above 127 into a question mark.
        json = Encoding.ASCII.GetString(adapter.ToSavedGameData(profile));
        // Load needs an existing file even when it runs without Save.
        LocalSavedGameManager.Instance.Save(profile);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save() => LocalSavedGameManager.Instance.Save(profile);

    [Benchmark]
    public PersistentPlayerData Load() => LocalSavedGameManager.Instance.Load();

    /// <summary>
    /// Returning the result keeps the JIT from dropping the call as dead code.
    /// </summary>
    [Benchmark]
    public string Encipher() => Cypher.Encrypt(json, KEY);

    [Benchmark]
    public byte[] CloudBlob() => adapter.ToSavedGameData(profile);
}

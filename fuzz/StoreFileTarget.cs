using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Fuzz;

/// <summary>
/// The emulated service's store reader: the input becomes the one version file of the cloud saved game, which
/// the store opens; the data of the version it settles on goes on to the cloud blob reader. The first byte
/// picks what the rest is: even, the file as it stands; odd, the version's payload, which the store's writer
/// seals first, so that mutations get past its integrity check. The store must answer, and either keep the
/// file as it was or set it aside byte for byte.
/// </summary>
internal sealed class StoreFileTarget : IFuzzTarget
{
    private readonly ScratchFolder folder = new("store");
    private readonly AndroidSavedGameManager manager = new();
    private readonly PersistentPlayerDataAdapter adapter = new();
    private readonly string versionFile = SavedGameStore.FileNameFor(1);

    public string Name => "store";

    public void Run(byte[] input)
    {
        var file = input.Length > 0 && (input[0] & 1) == 1
            ? StoreFile.Seal(StoreKind.SavedGameVersion, input.AsSpan(1))
            : input.AsSpan(Math.Min(1, input.Length)).ToArray();
        folder.Clear();
        var games = Path.Combine(folder.FolderPath, SavedGameStore.FOLDER, AndroidSavedGameManager.SAVED_GAME_FILE_NAME);
        Directory.CreateDirectory(games);
        var path = Path.Combine(games, versionFile);
        File.WriteAllBytes(path, file);

        var outcome = AllocationBudget.Check(file.Length, "opening the store", () => SavedGameStore.Open(folder.FolderPath, AndroidSavedGameManager.SAVED_GAME_FILE_NAME));
        FuzzFault.Unless(outcome.Status == SavedGameStatus.Success, $"the store failed to open: {string.Join("; ", outcome.Problems)}");
        var left = Directory.GetFiles(games);
        if (outcome.Version is null)
        {
            var aside = path + StoreFile.DAMAGED_SUFFIX + "1";
            FuzzFault.Unless(outcome.Problems.Count == 1, $"a refused version was told of in {outcome.Problems.Count} problems");
            FuzzFault.Unless(left.SequenceEqual([aside]), $"a refused version left {string.Join(", ", left)}");
            FuzzFault.Unless(File.ReadAllBytes(aside).AsSpan().SequenceEqual(file), "a refused version was not kept byte for byte");
            return;
        }
        FuzzFault.Unless(outcome.Problems.Count == 0 && left.SequenceEqual([path]), "a version read was moved or told of as a problem");
        FuzzFault.Unless(File.ReadAllBytes(path).AsSpan().SequenceEqual(file), "a version read was changed");
        var again = StoreFile.Seal(StoreKind.SavedGameVersion, outcome.Version.Encode());
        FuzzFault.Unless(again.AsSpan().SequenceEqual(file), "a version read does not write back to the same file");
        CloudBlobTarget.Check(manager, adapter, outcome.Version.Data);
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        using var log = Log.Capture();
        foreach (var (name, profile) in SeedProfiles.All())
        {
            var version = new SavedGameVersion(versionFile, 1, TimeSpan.FromSeconds(profile.PlayTime), AndroidSavedGameManager.DESCRIPTION_PREFIX + "1/2/2025 10:00:00", adapter.ToSavedGameData(profile));
            var payload = version.Encode();
            var file = StoreFile.Seal(StoreKind.SavedGameVersion, payload);
            yield return ($"file-{name}", [0, .. file]);
            yield return ($"payload-{name}", [1, .. payload]);
            if (name == "played")
            {
                yield return ("file-cut", [0, .. file[..^5]]);
                var other = (byte[])file.Clone();
                other[5] = (byte)StoreKind.Account;
                yield return ("file-other-kind", [0, .. other]);
                yield return ("payload-cut", [1, .. payload[..30]]);
            }
        }
        yield return ("payload-empty-data", [1, .. new SavedGameVersion(versionFile, 2, TimeSpan.Zero, "", []).Encode()]);
    }
}

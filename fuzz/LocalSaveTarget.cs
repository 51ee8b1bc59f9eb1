using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Fuzz;

/// <summary>
/// The local save loader: the input becomes "player.dat" and the game loads it. The first byte picks what the
/// rest is: even, the file as it stands; odd, the bytes the cipher holds (the profile's UTF-16 text), which the
/// game's writer enciphers and wraps first, so that mutations reach the text reader behind the cipher.
/// The loader must hand back a profile fit to play, and either leave the file as it was or keep it, byte for
/// byte, under the damaged name with one log line; a loaded profile must save and load back unchanged.
/// </summary>
internal sealed class LocalSaveTarget : IFuzzTarget
{
    private readonly ScratchFolder folder = new("local", DataFolderLock.FILE_NAME);
    private readonly LocalSavedGameManager manager = LocalSavedGameManager.Instance;
    private readonly byte[] key = TextBytes.ToUtf16LittleEndian(SaveKeySetting.DEFAULT_KEY);

    public LocalSaveTarget()
    {
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, null);
        Application.PersistentDataPath = folder.FolderPath;
    }

    public string Name => "local";

    public void Run(byte[] input)
    {
        var file = input.Length > 0 && (input[0] & 1) == 1 ? Wrap(input.AsSpan(1)) : input.AsSpan(Math.Min(1, input.Length)).ToArray();
        folder.Clear();
        File.WriteAllBytes(folder.PathOf(LocalSavedGameManager.FILE_NAME), file);

        PersistentPlayerData profile;
        IReadOnlyList<string> lines;
        using (var log = Log.Capture())
        {
            profile = AllocationBudget.Check(input.Length, "loading the save file", manager.Load);
            lines = log.Lines;
        }
        FuzzFault.Unless(profile is not null, "the loader handed back no profile");
        var names = folder.Names();
        var aside = LocalSavedGameManager.FILE_NAME + LocalSavedGameManager.DAMAGED_SUFFIX + "1";
        if (lines.Count == 0)
        {
            FuzzFault.Unless(names is [LocalSavedGameManager.FILE_NAME], $"a loaded file left {string.Join(", ", names)}");
            FuzzFault.Unless(File.ReadAllBytes(folder.PathOf(LocalSavedGameManager.FILE_NAME)).AsSpan().SequenceEqual(file), "a loaded file was changed");
        }
        else
        {
            FuzzFault.Unless(lines.Count == 1, $"a refused file was told of in {lines.Count} lines: {string.Join(" | ", lines)}");
            FuzzFault.Unless(names.SequenceEqual([LocalSavedGameManager.FILE_NAME, aside]), $"a refused file left {string.Join(", ", names)}: {lines[0]}");
            FuzzFault.Unless(File.ReadAllBytes(folder.PathOf(aside)).AsSpan().SequenceEqual(file), "a refused file was not kept byte for byte");
            FuzzFault.Unless(profile!.ToString() == PersistentPlayerData.InitialPlayerData().ToString(), "a refused file did not give the initial profile");
        }

        ProfileChecks.TakeAsTheGameDoes(profile!);
        var taken = profile!.ToString();
        FuzzFault.Unless(manager.Save(profile), "the profile taken from the file could not be saved");
        var reloaded = manager.Load();
        FuzzFault.Unless(reloaded.ToString() == taken, $"saved and loaded back, {taken} became {reloaded}");
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        foreach (var (name, profile) in SeedProfiles.All())
        {
            folder.Clear();
            manager.Save(profile);
            var written = File.ReadAllBytes(folder.PathOf(LocalSavedGameManager.FILE_NAME));
            yield return ($"file-{name}", [0, .. written]);
            yield return ($"text-{name}", [1, .. TextBytes.ToUtf16LittleEndian(PersistentPlayerDataJson.Write(profile))]);
            if (name == "played")
            {
                // Damaged: cut inside its check, one bit flipped in the text, and without its check.
                yield return ("file-cut", [0, .. written[..^10]]);
                var flipped = (byte[])written.Clone();
                flipped[40] ^= 0x04;
                yield return ("file-flipped", [0, .. flipped]);
                yield return ("file-unchecked", [0, .. written[..^36]]);
                yield return ("text-cut", [1, .. TextBytes.ToUtf16LittleEndian(PersistentPlayerDataJson.Write(profile)[..40])]);
            }
        }
    }

    private byte[] Wrap(ReadOnlySpan<byte> text) =>
        IntegrityCheck.Append(BinaryStringRecord.Write(Base64Codec.Encode(Cypher.Encrypt(text.ToArray(), key))));
}

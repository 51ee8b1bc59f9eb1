using System.Buffers.Binary;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// Loads thousands of broken save files. Each must either load as a profile (leaving the file alone) or be
/// set aside with one log line and replaced by the initial profile; nothing else may escape, and no length
/// field may make the reader allocate in proportion to what it claims rather than to the file.
/// </summary>
public sealed class LocalSavedGameManagerFuzzTests : IDisposable
{
    private const int CASES = 3000;

    // Parsing, exceptions and the fresh save cost a fixed amount; every buffer beyond that is a small
    // multiple of the file (its bytes, the text as UTF-16, the deciphered copy, the JSON). A case costs
    // under 16 KiB today; a length field obeyed would cost gigabytes.
    private const long FIXED_ALLOWANCE = 64 * 1024;
    private const int BYTES_PER_FILE_BYTE = 16;

    private readonly TemporaryDataFolder folder = new();
    private readonly LocalSavedGameManager manager = LocalSavedGameManager.Instance;
    private readonly string initialProfile = PersistentPlayerData.InitialPlayerData().ToString();

    public void Dispose() => folder.Dispose();

    private enum Damage
    {
        FlippedBits,
        OverwrittenBytes,
        Truncated,
        RandomBytes,
        HeaderThenRandom,
        InsertedOrRemoved,
        ForgedLengthPrefix,
        MutatedJson,
        RandomBase64,
        ForgedDecipheredLength,
    }

    [Fact]
    public void Broken_files_load_or_are_set_aside_and_never_allocate_what_they_claim()
    {
        GameRandom.Seed(6061);
        Log.WriteToConsole = false;
        try
        {
            var json = PersistentPlayerDataJson.Write(SavedFiles.SampleProfile());
            var valid = SavedFiles.Enciphered(json);
            var outcomes = new int[2];
            // Warm up, so that first-call costs do not count against a case.
            LoadOnce([0x01]);
            LoadOnce(valid);

            for (var i = 0; i < CASES; i++)
            {
                var damage = (Damage)(i % 10);
                var file = Make(damage, valid, json);
                var (setAside, allocated) = LoadOnce(file);
                outcomes[setAside ? 1 : 0]++;
                var bound = FIXED_ALLOWANCE + ((long)BYTES_PER_FILE_BYTE * file.Length);
                Assert.True(allocated <= bound, $"case {i} ({damage}): {allocated} bytes allocated for a file of {file.Length}");
            }

            // Both outcomes must actually occur, or the cases test less than they seem to.
            Assert.True(outcomes[0] > 0 && outcomes[1] > 0, $"loaded {outcomes[0]}, set aside {outcomes[1]}");
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x04 })]
    public void A_length_prefix_claiming_gigabytes_allocates_nothing_of_the_kind(byte[] prefix)
    {
        byte[] file = [.. SavedFiles.Wrap("")[..22], .. prefix, .. "AAAAAAAAAAAA"u8.ToArray(), 0x0B];
        LoadOnce([0x01]);

        var (setAside, allocated) = LoadOnce(file);

        Assert.True(setAside);
        Assert.InRange(allocated, 0, FIXED_ALLOWANCE);
    }

    [Theory]
    [InlineData(0x7FFFFFFFu)]
    [InlineData(0xFFFFFFF8u)]
    [InlineData(0x40000000u)]
    public void A_deciphered_length_claiming_gigabytes_allocates_nothing_of_the_kind(uint claimed)
    {
        var file = SavedFiles.Wrap(Convert.ToBase64String(BlockClaiming(claimed, 4)));
        LoadOnce([0x01]);

        var (setAside, allocated) = LoadOnce(file);

        Assert.True(setAside);
        Assert.InRange(allocated, 0, FIXED_ALLOWANCE);
    }

    /// <summary>Loads <paramref name="file"/> from a clean folder and checks the only two outcomes allowed.</summary>
    private (bool SetAside, long Allocated) LoadOnce(byte[] file)
    {
        folder.Clear();
        File.WriteAllBytes(folder.SaveFile, file);
        using var log = Log.Capture();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var profile = manager.Load();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(profile);
        if (log.Lines.Count == 0)
        {
            Assert.Equal(["player.dat"], folder.FileNames());
            Assert.Equal(file, File.ReadAllBytes(folder.SaveFile));
            return (false, allocated);
        }
        Assert.Single(log.Lines);
        Assert.Equal(initialProfile, profile.ToString());
        Assert.Equal(["player.dat", "player.dat.damaged-1"], folder.FileNames());
        Assert.Equal(file, File.ReadAllBytes(folder.PathOf("player.dat.damaged-1")));
        return (true, allocated);
    }

    private static byte[] Make(Damage damage, byte[] valid, string json)
    {
        switch (damage)
        {
            case Damage.FlippedBits:
            {
                var file = (byte[])valid.Clone();
                for (var n = GameRandom.Range(1, 5); n > 0; n--)
                {
                    file[GameRandom.Range(0, file.Length)] ^= (byte)(1 << GameRandom.Range(0, 8));
                }
                return file;
            }
            case Damage.OverwrittenBytes:
            {
                var file = (byte[])valid.Clone();
                for (var n = GameRandom.Range(1, 9); n > 0; n--)
                {
                    file[GameRandom.Range(0, file.Length)] = RandomByte();
                }
                return file;
            }
            case Damage.Truncated:
                return valid[..GameRandom.Range(0, valid.Length)];
            case Damage.RandomBytes:
                return RandomBytes(GameRandom.Range(0, 400));
            case Damage.HeaderThenRandom:
                return [.. valid[..GameRandom.Range(17, 24)], .. RandomBytes(GameRandom.Range(0, 400))];
            case Damage.InsertedOrRemoved:
            {
                var at = GameRandom.Range(0, valid.Length);
                var count = GameRandom.Range(1, 12);
                return GameRandom.Range(0, 2) == 0
                    ? [.. valid[..at], .. RandomBytes(count), .. valid[at..]]
                    : [.. valid[..at], .. valid[Math.Min(valid.Length, at + count)..]];
            }
            case Damage.ForgedLengthPrefix:
            {
                var prefix = RandomBytes(GameRandom.Range(1, 6));
                for (var b = 0; b < prefix.Length - 1; b++)
                {
                    prefix[b] |= 0x80;
                }
                return [.. valid[..22], .. prefix, .. valid[24..]];
            }
            case Damage.MutatedJson:
                return SavedFiles.Enciphered(MutateText(json));
            case Damage.RandomBase64:
                return SavedFiles.Wrap(Convert.ToBase64String(RandomBytes(GameRandom.Range(0, 300))));
            case Damage.ForgedDecipheredLength:
                return SavedFiles.Wrap(Convert.ToBase64String(
                    [.. BlockClaiming((uint)GameRandom.Range(int.MinValue, int.MaxValue), GameRandom.Range(0, 5)), .. RandomBytes(8 * GameRandom.Range(0, 20))]));
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>Changes, inserts or removes a few characters of the JSON text, keeping it enciphered properly.</summary>
    private static string MutateText(string json)
    {
        const string alphabet = "{}[]\":,0123456789.-+eEtrufalsn \\Coins";
        var text = new StringBuilder(json);
        for (var n = GameRandom.Range(1, 4); n > 0; n--)
        {
            var at = GameRandom.Range(0, text.Length);
            var c = alphabet[GameRandom.Range(0, alphabet.Length)];
            switch (GameRandom.Range(0, 3))
            {
                case 0:
                    text[at] = c;
                    break;
                case 1:
                    text.Insert(at, c);
                    break;
                default:
                    text.Remove(at, 1);
                    break;
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// One enciphered block under the built-in key that deciphers to the length field <paramref name="claimed"/>:
    /// the second block of a longer message is enciphered on its own, so it can stand first.
    /// </summary>
    private static byte[] BlockClaiming(uint claimed, int extraBlocks)
    {
        var data = new byte[12 + (8 * extraBlocks)];
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), claimed);
        var buffer = Cypher.Encrypt(data, Encoding.Unicode.GetBytes(SaveKeySetting.DEFAULT_KEY));
        return buffer[8..];
    }

    private static byte RandomByte() => (byte)GameRandom.Range(0, 256);

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = RandomByte();
        }
        return bytes;
    }
}

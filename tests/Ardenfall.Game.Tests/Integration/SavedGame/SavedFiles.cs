using System.Formats.Nrbf;
using System.Security.Cryptography;
using System.Text;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>Builds and opens save files with independent tools, so tests do not check the code against itself.</summary>
internal static class SavedFiles
{
    /// <summary>A save file around <paramref name="base64"/>, laid out by hand.</summary>
    public static byte[] Wrap(string base64)
    {
        var text = Encoding.UTF8.GetBytes(base64);
        var bytes = new List<byte> { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00 };
        bytes.AddRange([0x06, 0x01, 0x00, 0x00, 0x00]);
        for (var rest = (uint)text.Length; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                bytes.Add((byte)rest);
                break;
            }
            bytes.Add((byte)(rest | 0x80));
        }
        bytes.AddRange(text);
        bytes.Add(0x0B);
        return [.. bytes];
    }

    /// <summary><paramref name="file"/> followed by the integrity check that saves write: a mark and the SHA-256 of the file.</summary>
    public static byte[] WithCheck(byte[] file) => [.. file, 0xFE, (byte)'C', (byte)'H', (byte)'K', .. SHA256.HashData(file)];

    /// <summary>A save file holding <paramref name="json"/> enciphered under <paramref name="key"/>.</summary>
    public static byte[] Enciphered(string json, string key = SaveKeySetting.DEFAULT_KEY) =>
        Wrap(Convert.ToBase64String(Cypher.Encrypt(Encoding.Unicode.GetBytes(json), Encoding.Unicode.GetBytes(key))));

    /// <summary>The JSON text in a save file, read with the runtime's decoders (record, Base64, UTF-16).</summary>
    public static string OpenJson(byte[] file, string key = SaveKeySetting.DEFAULT_KEY)
    {
        var root = (PrimitiveTypeRecord<string>)NrbfDecoder.Decode(new MemoryStream(file));
        var data = Cypher.Decrypt(Convert.FromBase64String(root.Value), Encoding.Unicode.GetBytes(key));
        return Encoding.Unicode.GetString(data);
    }

    public static PersistentPlayerData SampleProfile() => new()
    {
        PlayTime = 3.25f,
        TopScore = 142,
        Coins = 1250,
        Skins = ["Treasure Hunter", "Knight", "Mage", "Pirate", "Mummy"],
        SkinInUse = "Mage",
        MusicVolume = 62.5,
        SoundVolume = 15,
        NotificationsEnabled = true,
        ShowTutorial = false,
    };
}

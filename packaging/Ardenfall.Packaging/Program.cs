using Ardenfall.Game.Content.Art;

namespace Ardenfall.Packaging;

/// <summary>
/// <c>icons DIR</c>: writes the game's icon into DIR as every system's packaging takes it.
/// <c>compare A.png B.png</c>: says how far two screenshots are apart (the Wine test compares the builds' with it).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["compare", var first, var second])
        {
            try
            {
                Console.WriteLine(PictureDifference.Of(File.ReadAllBytes(first), File.ReadAllBytes(second)));
                return 0;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"compare: {e.Message}");
                return 1;
            }
        }
        if (args is not ["icons", var folder])
        {
            Console.Error.WriteLine("usage: Ardenfall.Packaging icons DIR | compare A.png B.png");
            return 2;
        }
        foreach (var (path, bytes) in IconSet.Files(GameIcon.Paint))
        {
            var target = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            Console.WriteLine($"{target}: {bytes.Length:N0} bytes");
        }
        return 0;
    }
}

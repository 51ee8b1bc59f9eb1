using Ardenfall.Game.Content.Art;

namespace Ardenfall.Packaging;

/// <summary><c>icons DIR</c>: writes the game's icon into DIR as every system's packaging takes it.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not ["icons", var folder])
        {
            Console.Error.WriteLine("usage: Ardenfall.Packaging icons DIR");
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

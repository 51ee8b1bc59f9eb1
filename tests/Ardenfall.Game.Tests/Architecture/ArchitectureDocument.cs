namespace Ardenfall.Game.Tests.Architecture;

/// <summary>Reads the folder order out of docs/ARCHITECTURE.md.</summary>
internal static class ArchitectureDocument
{
    /// <summary>The section that holds the table of the game's folders.</summary>
    public const string FOLDERS_HEADING = "## The game's folders";

    /// <summary>
    /// The folders of the table under <see cref="FOLDERS_HEADING"/>, top to bottom: the rows whose first cell
    /// is a number, the folder being the second cell's name in backticks.
    /// </summary>
    public static List<string> FolderOrder(string path)
    {
        var lines = File.ReadAllLines(path);
        var start = Array.IndexOf(lines, FOLDERS_HEADING);
        if (start < 0)
            throw new InvalidOperationException($"{path} has no line \"{FOLDERS_HEADING}\".");
        var folders = new List<string>();
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            var cells = lines[i].Split('|', StringSplitOptions.TrimEntries);
            // "| 1 | `Content` | ... |" splits into "", "1", "`Content`", ...
            if (cells.Length > 3 && int.TryParse(cells[1], out _) && cells[2].Length > 2 && cells[2][0] == '`' && cells[2][^1] == '`')
                folders.Add(cells[2][1..^1]);
        }
        return folders;
    }
}

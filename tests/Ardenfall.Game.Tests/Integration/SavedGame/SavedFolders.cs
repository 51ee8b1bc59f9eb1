using System.Diagnostics;
using Ardenfall.SaveKill;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// Data folders left in order by the saving child of the kill loop, made once for a test class: after its first
/// save, after two saves and after seven. Tests copy one and damage the copy.
/// </summary>
public sealed class SavedFolders : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ardenfall-saved-").FullName;

    public SavedFolders()
    {
        var clock = Stopwatch.StartNew();
        foreach (var saves in (int[])[1, 2, 7])
        {
            using var child = ProgramProcess.Start(clock, SavingChild.READY, Program.CHILD, After(saves), Program.SAVES, $"{saves}");
            var exit = child.WaitForExit(TimeSpan.FromMinutes(2));
            Assert.True(exit == 0, $"the saving child ended with {exit}: {string.Join(" / ", child.Lines.Select(l => l.Line))} {child.ErrorTail}");
        }
    }

    /// <summary>The folder after <paramref name="saves"/> saves (1, 2 or 7): save number <paramref name="saves"/> in both stores.</summary>
    public string After(int saves) => Path.Combine(root, $"after-{saves}");

    /// <summary>Copies the folder after <paramref name="saves"/> saves to <paramref name="to"/>.</summary>
    public void CopyTo(int saves, string to) => FolderCopy.Copy(After(saves), to);

    public void Dispose() => Directory.Delete(root, recursive: true);
}
